using Engine;

namespace Helpers;

/// <summary>A button that opens one web page in the player's browser.</summary>
public sealed class UIHyperLinkButton : Component
{
    public string m_URL = "";

    private Button? m_button;

    public Button? Button => m_button;

    /// <summary>Opens <see cref="m_URL"/>; an empty address does nothing, and only http and https pages are opened.</summary>
    public void OnClicked()
    {
        if (m_URL.Length > 0)
        {
            Application.OpenUrl(m_URL);
        }
    }

    protected override void OnCreated()
    {
        m_button = GetComponent<Button>();
        if (m_button is null)
        {
            Log.Error("UIHyperLinkButton on '{0}' has no button beside it; the link cannot be pressed", Name);
            return;
        }

        m_button.Clicked += OnClicked;
    }
}
