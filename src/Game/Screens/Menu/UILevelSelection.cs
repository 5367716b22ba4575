using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The list of every room in a scrolling row: each entry shows whether the room is locked, open or done, the row
/// opens on the room to play next, and a tap on an entry that is not locked starts that room.
/// </summary>
public sealed class UILevelSelection : Component
{
    public UIScrollView? m_levelScrollView;

    public UILevelElement[] m_levelElements { get; private set; } = [];

    public void OnClickedLevelElement(UILevelElement element)
    {
        if (element.m_state == LevelElementState.Locked)
        {
            AudioManager.Instance?.PlaySound(BaseSoundNames.button_click_error);
            return;
        }

        // Another room (or this one afresh) takes the place of the room waiting behind the menu.
        LeaveRoomQuestion.AskThen(() => Context.Game.SetGameStateNormalLevel(element.m_levelIndex));
    }

    public void ShowEntry(int levelIndex)
    {
        if (m_levelScrollView is not null)
        {
            m_levelScrollView.ContentPosition = new System.Numerics.Vector2(-levelIndex * m_levelScrollView.Pitch.X, 0);
        }
    }

    protected override void OnCreated()
    {
        if (m_levelScrollView is null)
        {
            Log.Error("level list '{0}': no scroll view is set; no rooms are listed", Name);
            return;
        }

        m_levelScrollView.Init();
        var templates = Context.Levels.m_sceneTemplates;
        m_levelElements = new UILevelElement[templates.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            var level = templates[i]?.GetComponent<LevelManager>();
            var element = m_levelScrollView.AddElement()?.GetComponent<UILevelElement>();
            if (level is null || element is null)
            {
                Log.Error("level list '{0}': room {1} has no level or the entry template no UILevelElement; its entry stays empty", Name, i);
                continue;
            }

            element.Create(i, level, OnClickedLevelElement);
            m_levelElements[i] = element;
        }
    }

    protected override void OnEnabled()
    {
        if (m_levelScrollView is null)
        {
            return;
        }

        var save = Context.Save.Data;
        foreach (var element in m_levelElements)
        {
            element?.SetState(UILevelElement.StateFor(element.m_levelIndex, save.m_numCompletedLevels));
        }

        ShowEntry(save.m_levelIndex);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
