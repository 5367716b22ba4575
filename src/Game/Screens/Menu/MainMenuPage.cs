using Engine;

namespace Game;

/// <summary>One page of the main menu: its tab button, the mark shown while it is chosen, and its content.</summary>
public sealed class MainMenuPage
{
    public Button? button;
    public SceneObject? objButtonSelected;
    public SceneObject? pageContent;

    public void SetActive(bool active)
    {
        pageContent?.SetActive(active);
        objButtonSelected?.SetActive(active);
    }

    public bool IsActive() => pageContent is { ActiveSelf: true };
}
