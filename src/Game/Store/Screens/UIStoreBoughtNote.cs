using Engine;

namespace Game;

/// <summary>
/// A short line in the store after a buy, since the bought tile leaves the list: what is now the player's and
/// where it waits. It stays for a few seconds of real time, then goes until the next buy.
/// </summary>
public sealed class UIStoreBoughtNote : Component
{
    public Text? m_text;
    public float m_seconds = 4f;

    private float m_shownUntil;

    public static string NoteFor(string pieceName) => $"{pieceName} is yours: find it in your home's bar.";

    public static string NoteForPack(string categoryLabel) => $"The {categoryLabel} pieces are yours: find them in your home's bar.";

    public void Show(string note)
    {
        if (m_text is not null)
        {
            m_text.Value = note;
        }

        m_shownUntil = Time.UnscaledTime + m_seconds;
        SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime >= m_shownUntil)
        {
            SceneObject.SetActive(false);
        }
    }
}
