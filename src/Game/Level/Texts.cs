using Engine;

namespace Game;

/// <summary>
/// The string-table keys the game's code reads. Screens name their own keys in their templates; a text the code
/// builds or chooses at run time has its key here, so the content check knows every key something reads.
/// </summary>
public static class Texts
{
    private static readonly Localisation s_noTables = new([]);

    public const string HudLevel = "hud.level";
    public const string ChecklistGoal = "checklist.goal";
    public const string MenuLevelNumber = "level_element.number";
    public const string SettingsVersion = "settings.version";
    public const string SettingsVersionDebug = "settings.version_debug";
    public const string SettingsLanguage = "settings.language";

    public const string LeaveRoomTitle = "leave_room.title";
    public const string LeaveRoomMessage = "leave_room.message";
    public const string LeaveRoomStay = "leave_room.stay";
    public const string LeaveRoomLeave = "leave_room.leave";

    public const string PhotoHint = "photo.hint";
    public const string PhotoOnlyInWindow = "photo.only_in_window";
    public const string PhotoSaved = "photo.saved";
    public const string PhotoNotSaved = "photo.not_saved";

    public const string HouseNotEnough = "own_house.not_enough";
    public const string HouseNeedOneCoin = "own_house.need_one_coin";
    public const string HouseNeedCoins = "own_house.need_coins";

    public const string AdRewardLine = "ad_overlay.reward_line";
    public const string AdRewardDone = "ad_overlay.reward_done";
    public const string AdFallbackName = "ad_overlay.fallback_name";
    public const string AdFallbackNote = "ad_overlay.fallback_note";

    public const string PlacementBumpsIntoWall = "placement.bumps_into_wall";
    public const string PlacementBumpsInto = "placement.bumps_into";
    public const string PlacementNowhere = "placement.nowhere";
    public const string PlacementWallsOnly = "placement.walls_only";
    public const string PlacementOnlyOn = "placement.only_on";
    public const string PlacementFloor = "placement.floor";
    public const string PlacementTableTop = "placement.table_top";
    public const string PlacementWall = "placement.wall";
    public const string PlacementCouch = "placement.couch";

    /// <summary>"{0}, {1}": the joint between two of several in a list.</summary>
    public const string ListJoint = "list.joint";

    /// <summary>"{0} or {1}": the joint before the last of a list.</summary>
    public const string ListLastJoint = "list.last_joint";

    public const string PieceStandsNowhere = "piece.stands_nowhere";
    public const string PieceOn = "piece.on";
    public const string PieceCovers = "piece.covers";
    public const string PieceFree = "piece.free";
    public const string PieceByVideo = "piece.by_video";
    public const string PieceOneCoin = "piece.one_coin";
    public const string PieceCoins = "piece.coins";
    public const string PieceOneGem = "piece.one_gem";
    public const string PieceGems = "piece.gems";
    public const string PieceFloor = "piece.floor";
    public const string PieceTableTop = "piece.table_top";
    public const string PieceWall = "piece.wall";
    public const string PieceCouchTop = "piece.couch_top";

    // Why an undo or redo was refused.
    public const string EditOldSpotTaken = "edit.old_spot_taken";
    public const string EditPieceGone = "edit.piece_gone";
    public const string EditSurfaceGone = "edit.surface_gone";
    public const string EditNoRoomToTurn = "edit.no_room_to_turn";
    public const string EditCannotGoBack = "edit.cannot_go_back";
    public const string EditNothingToSetDown = "edit.nothing_to_set_down";
    public const string EditSpotTakenNow = "edit.spot_taken_now";
    public const string EditSupportGone = "edit.support_gone";
    public const string EditNotInBar = "edit.not_in_bar";

    public const string StoreBoughtNote = "store.bought_note";
    public const string StoreBoughtPackNote = "store.bought_pack_note";

    /// <summary>The tables of the game <paramref name="component"/> works in; outside a game, tables that show the keys.</summary>
    public static Localisation For(Component component) => Localisation.Of(component) ?? s_noTables;

    /// <summary>The keys of a category: its name ("Living Room"), its button word ("LIVING") and its goal word ("LIVINGROOM").</summary>
    public static string CategoryName(PlaceableCategoryTag tag) => s_categoryNames[(int)tag];

    public static string CategoryShort(PlaceableCategoryTag tag) => s_categoryShorts[(int)tag];

    public static string CategoryGoal(PlaceableCategoryTag tag) => s_categoryGoals[(int)tag];

    /// <summary>The key of a piece's name, which its own file writes in English: "pieces.bed.name".</summary>
    public static string OfPiece(string pieceId) => "pieces." + pieceId + ".name";

    /// <summary>The key of a room's name or note, which its own file writes in English: "rooms.level_01.note".</summary>
    public static string OfRoom(string roomId, string field) => "rooms." + roomId + "." + field;

    /// <summary>Every key above, for the content check.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var field in typeof(Texts).GetFields())
        {
            if (field.IsLiteral && field.GetRawConstantValue() is string key)
            {
                yield return key;
            }
        }

        foreach (var tag in Enum.GetValues<PlaceableCategoryTag>().Where(t => t != PlaceableCategoryTag.Count))
        {
            yield return CategoryName(tag);
            yield return CategoryShort(tag);
            yield return CategoryGoal(tag);
        }
    }

    private static readonly string[] s_categoryNames = Keys("name");
    private static readonly string[] s_categoryShorts = Keys("short");
    private static readonly string[] s_categoryGoals = Keys("goal");

    private static string[] Keys(string purpose) =>
        [.. Enum.GetValues<PlaceableCategoryTag>().Where(t => t != PlaceableCategoryTag.Count).Select(t => $"category.{t.ToString().ToLowerInvariant()}.{purpose}")];
}
