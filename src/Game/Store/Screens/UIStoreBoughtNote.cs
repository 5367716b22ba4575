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

    public static string NoteFor(string pieceName, Localisation strings) => strings.Format(Texts.StoreBoughtNote, pieceName);

    public static string NoteForPack(string categoryLabel, Localisation strings) => strings.Format(Texts.StoreBoughtPackNote, categoryLabel);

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
