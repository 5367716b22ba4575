using Helpers;

namespace Game;

/// <summary>
/// Asks before a way out throws away the pieces the player placed in a room: RESTART, MY HOME, and, while the room
/// waits behind the menu, another room or the house chosen there (MENU itself keeps the room for CONTINUE). With
/// nothing placed there is nothing to lose and the way out is taken at once.
/// </summary>
public static class LeaveRoomQuestion
{
    private const MessageBoxResponse Stay = MessageBoxResponse.OK;
    private const MessageBoxResponse Leave = MessageBoxResponse.No;

    /// <summary>Pieces the player brought out of the bar into a room; the own house keeps its furnishing anyway.</summary>
    public static bool HoldsPlacedPieces(LevelManager? level)
    {
        if (level is null || !HUD.IsNormalLevel(level))
        {
            return false;
        }

        foreach (var placeable in level.m_placeables)
        {
            if (placeable.m_template is not null && !placeable.IsGone)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs <paramref name="leave"/> now when nothing would be lost, otherwise once the player answers LEAVE.</summary>
    public static void AskThen(Action leave)
    {
        if (!HoldsPlacedPieces(LevelManager.Instance) || GameUIManager.Instance is not { } ui)
        {
            leave();
            return;
        }

        var strings = Texts.For(ui);
        var box = ui.OpenMessageBox(strings.Get(Texts.LeaveRoomTitle), strings.Get(Texts.LeaveRoomMessage), (int)(Stay | Leave), Stay, OnAnswered, leave, false);
        if (box is null)
        {
            leave();
            return;
        }

        box.SetButtonText(Stay, strings.Get(Texts.LeaveRoomStay));
        box.SetButtonText(Leave, strings.Get(Texts.LeaveRoomLeave));
    }

    private static void OnAnswered(MessageBoxResponse response, UIMessageBox box, object? userData)
    {
        UIManager.InstanceBase?.CloseMessageBox(box);
        if (response == Leave && userData is Action leave)
        {
            leave();
        }
    }
}
