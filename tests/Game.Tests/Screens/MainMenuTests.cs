/*
 * Checks what the main menu shows for a given save and what its buttons lead to. Tests write to
 * GameManager.SaveDataManager.Data, reach the menu from the running room through OpenMenu, and
 * then read the entries, pages and displays or click them. The order matters: the values behind
 * the list, the picture and the experience go into the save before OpenMenu, so that the menu
 * opens on them. The room the game started in can wait hidden behind the menu, so
 * LevelManager.Instance need not be null there.
 */
using Game.Tests.Shell;
using System.Numerics;
using Xunit;

namespace Game.Tests.Screens;

public sealed class MainMenuTests
{
    /// <summary>
    /// The expected string has one letter per room: as many C as completed rooms, then U for the
    /// next and L for the rest. Four completed gives CCCC, U and five L; ten completed leaves no
    /// room locked or merely open. The level index sets the scroll position and has no part in the
    /// letters, as the row with 4 and 1 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "ULLLLLLLLL")]
    [InlineData(4, 4, "CCCCULLLLL")]
    [InlineData(4, 1, "CCCCULLLLL")]
    [InlineData(10, 7, "CCCCCCCCCC")]
    public void TheLevelListShowsEachRoomLockedOpenOrDoneForTheSaveAndOpensOnTheRoomToPlayNext(int numCompleted, int levelIndex, string expected)
    {
        using var game = new ShippedGame();
        var save = GameManager.SaveDataManager.Data;
        save.m_numCompletedLevels = numCompleted;

        var list = OpenMenu(game, levelIndex).SceneObject.GetComponentInChildren<UILevelSelection>(includeInactive: true)!;

        var states = string.Concat(list.m_levelElements.Select(e => e.m_state switch
        {
            LevelElementState.Unlocked => 'U',
            LevelElementState.Locked => 'L',
            _ => 'C',
        }));
        Assert.Equal(expected, states);
        foreach (var element in list.m_levelElements)
        {
            var locked = element.m_state == LevelElementState.Locked;
            Assert.Equal(locked ? element.m_lockedAlpha : 1f, element.m_mainCanvasGroup!.Alpha);
            Assert.Equal(locked, element.m_objLocked!.ActiveSelf);
            Assert.Equal(element.m_state == LevelElementState.Unlocked, element.m_objUnlocked!.ActiveSelf);
            Assert.Equal(element.m_state == LevelElementState.Completed, element.m_objCompleted!.ActiveSelf);
        }

        // The content moves left by one pitch per room, so index 4 stands at minus four pitches.
        Assert.Equal(-levelIndex * list.m_levelScrollView!.Pitch.X, list.m_levelScrollView.ContentPosition.X, 0.01f);
    }

    [Fact]
    public void EveryEntryShowsItsRoomsNumberNoteAndHowManyPiecesCostCoinsOrAVideo()
    {
        using var game = new ShippedGame();

        var list = OpenMenu(game).SceneObject.GetComponentInChildren<UILevelSelection>(includeInactive: true)!;

        var templates = GameManager.SceneTemplateManager.m_sceneTemplates;
        Assert.Equal(templates.Length, list.m_levelElements.Length);
        // Entry i belongs to template i, so the order of m_sceneTemplates sets the room numbers.
        for (var i = 0; i < templates.Length; i++)
        {
            var level = templates[i].GetComponent<LevelManager>()!;
            var element = list.m_levelElements[i];
            Assert.Equal($"LEVEL {i + 1:00}", element.m_textLevelIndex!.Value);
            Assert.Equal(level.m_levelNote, element.m_textName!.Value);
            Assert.Equal(level.GetNumPlaceableTemplates(PlaceableUnlockType.BuyWithCoins).ToString(), element.m_textNumPlaceables!.Value);
            Assert.Equal(level.GetNumPlaceableTemplates(PlaceableUnlockType.WatchRV).ToString(), element.m_textNumRVPlaceables!.Value);
        }

        Assert.Equal("LEVEL 10", list.m_levelElements[9].m_textLevelIndex!.Value);
    }

    /// <summary>
    /// The index counts from zero and the number from one, padded to two digits: 8 gives 09, 9
    /// gives 10, and 99 gives 100 uncut.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL 01")]
    [InlineData(8, "LEVEL 09")]
    [InlineData(9, "LEVEL 10")]
    [InlineData(99, "LEVEL 100")]
    public void ARoomsNumberReadsInAtLeastTwoDigits(int levelIndex, string label)
    {
        Assert.Equal(label, UILevelElement.FormatLevelIndex(levelIndex, ShippedStrings.In()));
    }

    /// <summary>
    /// A room starts when its index is not above the number of completed rooms: with four
    /// completed, 2 and 4 start and 6 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(4, 2, true)]
    [InlineData(4, 4, true)]
    [InlineData(4, 6, false)]
    [InlineData(10, 9, true)]
    public void ATapOnAnEntryThatIsNotLockedStartsThatRoomAndHidesTheMenu(int numCompleted, int tapped, bool starts)
    {
        using var game = new ShippedGame();
        GameManager.SaveDataManager.Data.m_numCompletedLevels = numCompleted;
        var menu = OpenMenu(game);
        var list = menu.SceneObject.GetComponentInChildren<UILevelSelection>(includeInactive: true)!;

        list.m_levelElements[tapped].m_button!.Click();
        game.Host.Steps(30);

        Assert.Equal(starts ? GameState.NormalLevel : GameState.MainMenu, GameManager.State);
        if (starts)
        {
            Assert.Equal(tapped, GameManager.CurrentLevelIndex);
            Assert.Equal(tapped, GameManager.SaveDataManager.Data.m_levelIndex);
            Assert.Null(game.UI.m_mainMenu);
            Assert.NotNull(game.UI.m_hud);
            Assert.False(menu.SceneObject.ActiveSelf);
        }
        else
        {
            // The room the menu was opened from may still exist, so the test asks that none is
            // active rather than that none exists.
            Assert.False(LevelManager.Instance?.SceneObject.ActiveInHierarchy ?? false, "no room is in play");
            Assert.Same(menu, game.UI.m_mainMenu);
        }
    }

    [Fact]
    public void TheTabsShowOnePageAtATimeAndTheMenuReopensOnThePageLastChosen()
    {
        using var game = new ShippedGame();
        var menu = OpenMenu(game);
        Assert.Equal((int)PageName.NormalLevels, menu.SelectedPageIndex);

        menu.m_pages[(int)PageName.OwnHouse].button!.Click();

        // The flags follow the page order: own house, levels, store.
        Assert.Equal([true, false, false], menu.m_pages.Select(p => p.IsActive()));
        Assert.Equal([true, false, false], menu.m_pages.Select(p => p.objButtonSelected!.ActiveSelf));

        menu.m_pages[(int)PageName.Store].button!.Click();
        GameManager.Instance.SetGameStateNormalLevel(2);
        game.Host.Steps(30);
        Assert.False(menu.SceneObject.ActiveSelf);

        // Starting a room from the store page and coming back finds the same menu object, which
        // has kept its page.
        Assert.Same(menu, OpenMenu(game));
        Assert.Equal([false, false, true], menu.m_pages.Select(p => p.IsActive()));
    }

    /// <summary>
    /// A picture needs four bytes per pixel: 2 by 2 takes 16 bytes, so 12 fall short, and 0 by 4
    /// holds no pixels however many bytes come with it. A byte count of 0 stands for no saved
    /// picture at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(16, 2, 2, true)]
    [InlineData(12, 2, 2, false)]
    [InlineData(16, 0, 4, false)]
    public void TheOwnHousePageShowsTheSavedPictureOrThePlaceholderWhenThereIsNoneThatFits(int byteCount, int width, int height, bool shown)
    {
        using var game = new ShippedGame();
        GameManager.SaveDataManager.Data.m_ownHouse = new OwnHouseSaveData
        {
            screenshot = byteCount > 0 ? Enumerable.Repeat((byte)200, byteCount).ToArray() : null,
            screenshotWidth = width,
            screenshotHeight = height,
        };
        var menu = OpenMenu(game);

        menu.m_pages[(int)PageName.OwnHouse].button!.Click();
        var page = menu.SceneObject.GetComponentInChildren<UIOwnHouse>(includeInactive: true)!;

        Assert.Equal(shown, page.m_screenshot!.SceneObject.ActiveSelf);
        Assert.Equal(!shown, page.m_activeIfNoScreenshotYet!.ActiveSelf);
        // The texture's size is compared as well, with zero for no texture, so a picture that does
        // not fit must not leave one behind.
        Assert.Equal(shown ? new Vector2(width, height) : Vector2.Zero, page.m_screenshot.Texture is { } t ? new Vector2(t.Width, t.Height) : Vector2.Zero);
    }

    /// <summary>
    /// Steps 0 and 1 both jump to 2, the house's step, while -1 marks a finished tutorial and must
    /// be left alone.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(-1, -1)]
    public void GoingHomeFromTheMenuMovesARunningTutorialToTheHouseAndLeavesAFinishedOneFinished(int index, int expected)
    {
        using var game = new ShippedGame();
        var menu = OpenMenu(game);
        GameManager.SaveDataManager.Data.m_tutorialIndex = index;
        menu.m_pages[(int)PageName.OwnHouse].button!.Click();

        menu.SceneObject.GetComponentInChildren<UIOwnHouse>()!.m_buttonStart!.Click();

        Assert.Equal(expected, GameManager.SaveDataManager.Data.m_tutorialIndex);
    }

    [Fact]
    public void TheMenuShowsTheSavedExperienceAtOnceAndCarriesTheStoreOnItsStorePage()
    {
        using var game = new ShippedGame();
        GameManager.SaveDataManager.Data.m_playerExp = 260;

        var menu = OpenMenu(game);

        Assert.Equal(260, menu.m_playerLevelDisplay!.CurrentExp);
        // The saved 260 must stand there at once, without counting up from a lower value.
        Assert.False(menu.m_playerLevelDisplay.IsAnimating);
        Assert.NotNull(menu.m_pages[(int)PageName.Store].pageContent!.GetComponentInChildren<UIStore>(includeInactive: true));
    }

    [Fact]
    public void TheMenusSettingsButtonOpensTheSettings()
    {
        using var game = new ShippedGame();
        var menu = OpenMenu(game);

        menu.m_buttonSettings!.Click();
        game.Host.Step();

        Assert.True(game.UI.SceneObject.GetComponentInChildren<UISettings>() is { SceneObject.ActiveInHierarchy: true });
    }

    /// <summary>The way a player gets there: the room's MENU button.</summary>
    private static UIMainMenu OpenMenu(ShippedGame game, int? levelIndex = null)
    {
        // Without an index the save keeps its own; a given one has to be written before the click
        // that opens the menu.
        if (levelIndex is { } index)
        {
            GameManager.SaveDataManager.Data.m_levelIndex = index;
        }

        game.Hud.m_buttonMainMenu!.Click();
        game.Host.Step();
        Assert.Equal(GameState.MainMenu, GameManager.State);
        Assert.Null(game.UI.m_hud);
        return game.UI.m_mainMenu!;
    }
}
