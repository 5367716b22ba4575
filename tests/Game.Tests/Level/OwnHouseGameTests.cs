/*
 * Runs the real game content headless and checks the player's own house: buying and upgrading by
 * its signs, furnishing, undo, the picture taken of it, and what reaches the save file. A test
 * first writes a save with WriteSave, then calls HouseGame, which loads it and enters the house;
 * the order matters because the game starts from that file. Afterwards the test acts through
 * screen taps or the level's methods, steps frames, and reads either the live save data or the
 * file. Tests of persistence dispose the first game and start a second one on the same folder.
 */
using System.Numerics;
using Engine;
using Helpers;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Level;

/// <summary>The shipped own house, entered and played headless the way a player reaches it.</summary>
public sealed class OwnHouseGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets a folder and save
    /// of its own. Games started within one test share it, which is how a restart finds the earlier
    /// save.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-ownhouse-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already disposed
    /// the games that work in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Buying costs 500 and the first upgrade 1200, so 1700 coins leave 500, while 499 and 1199
    /// fall one short and are left untouched. The exact price is enough: 500 and 5000 both go down
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 500, "Buy", 1, 0)]
    [InlineData(0, 499, "Buy", 0, 499)]
    [InlineData(1, 1700, "Upgrade", 2, 500)]
    [InlineData(1, 1199, "Upgrade", 1, 1199)]
    [InlineData(3, 5000, "Upgrade", 4, 0)]
    public void TappingTheSignBuysOrUpgradesWhenTheCoinsReachAndChangesNothingWhenTheyDoNot(int level, long coins, string sign, int levelAfter, long coinsAfter)
    {
        WriteSave(coins, level);
        using var game = HouseGame();
        var button = LevelManager.Instance!.Transform.Find("Buttons/" + sign)!.SceneObject;
        // A hidden sign would make the refused cases pass for the wrong reason.
        Assert.True(button.ActiveSelf);

        TapOn(game, button.GetComponent<BoxCollider>()!.Bounds.Center);

        var save = GameManager.SaveDataManager.Data;
        Assert.Equal((levelAfter, coinsAfter), (save.m_ownHouse!.upgradeLevel, save.m_coins));
        var animator = button.GetComponent<WorldSpaceButton>()!.m_animator!;
        // A sign that stays plays its shrug when refused; a bought sign is replaced by the next one at once.
        Assert.Equal(levelAfter == level, StateOf(animator, "Idle", "Pressed", "Fail") == "Fail");
    }

    [Fact]
    public void ATapOnTheSignBuysTheHouseAndLeavesThePieceBehindTheSignAlone()
    {
        WriteSave(500, 0);
        using var game = HouseGame();
        var level = LevelManager.Instance!;
        var sign = level.Transform.Find("Buttons/Buy")!.SceneObject.GetComponent<BoxCollider>()!.Bounds.Center;
        var eye = level.m_camera.Transform.Position;
        // Follows the line from the eye through the sign down to height 0, to find the floor spot
        // the sign covers. With the eye at height 10 and the sign at 2 the factor is 10 / 8 =
        // 1.25, and 10 - 8 * 1.25 = 0.
        var behind = eye + ((sign - eye) * (eye.Y / (eye.Y - sign.Y)));
        var floor = level.Transform.Find("OwnHouse/Floor")!;
        // The spawn position is local to the floor, so the world point is converted first.
        var sofa = level.SpawnPlaceableWithoutChecks(Template("sofa"), floor, floor.InverseTransformPoint(behind with { Y = 0 }));
        game.Steps(30);
        var screen = level.m_camera.WorldToScreenPoint(sign);

        game.Press(new Vector2(screen.X, screen.Y));
        // Read while the finger is still down, because a release could clear the selection and
        // hide a wrong pick.
        var picked = level.m_selectedPlaceable;
        game.Release();
        game.Step();

        Assert.Null(picked);
        Assert.True(sofa.IsAttached);
        Assert.Equal(1, GameManager.SaveDataManager.Data.m_ownHouse!.upgradeLevel);
    }

    /// <summary>
    /// The cost is that of the next step, so the finished house at level 4 has none, and its row
    /// passes null to skip the price checks.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "500", "Bare")]
    [InlineData(1, false, true, "1200", "Bought")]
    [InlineData(2, false, true, "2500", "Trimmed")]
    [InlineData(3, false, true, "5000", "Cosy")]
    [InlineData(4, false, false, null, "Finished")]
    public void EachUpgradeLevelShowsItsSignItsCostAndItsOwnLook(int level, bool buyShown, bool upgradeShown, string? cost, string look)
    {
        WriteSave(0, level);
        using var game = HouseGame();
        var house = LevelManager.Instance!.Transform;

        Assert.Equal(buyShown, house.Find("Buttons/Buy")!.SceneObject.ActiveSelf);
        Assert.Equal(upgradeShown, house.Find("Buttons/Upgrade")!.SceneObject.ActiveSelf);
        var shownTag = buyShown ? "BuyTag" : "UpgradeTag";
        if (cost is not null)
        {
            Assert.Equal(cost, house.Find($"CostTags/{shownTag}/Pill/Cost")!.SceneObject.GetComponent<Text>()!.Value);
            Assert.True(house.Find($"CostTags/{shownTag}/Pill")!.SceneObject.ActiveInHierarchy);
        }

        // The tag that does not belong to the level must be hidden. At level 4 this looks at the
        // buy tag only, since shownTag falls back to UpgradeTag there.
        Assert.False(house.Find($"CostTags/{(buyShown ? "UpgradeTag" : "BuyTag")}/Pill")!.SceneObject.ActiveInHierarchy);
        Assert.Equal(look, StateOf(house.SceneObject.GetComponent<Animator>()!, "Bare", "Bought", "Trimmed", "Cosy", "Finished"));
    }

    [Fact]
    public void TheFiveLooksCanBeToldApartByWhatTheyShow()
    {
        var shown = new List<string>();
        for (var level = 0; level <= 4; level++)
        {
            // Each round overwrites the same save, and the game of the round before has been
            // disposed by then.
            WriteSave(0, level);
            using var game = HouseGame();
            shown.Add(string.Join(",", ActiveLookParts(LevelManager.Instance!.Transform)));
        }

        // Five distinct descriptions out of five mean that no two levels show the same set of
        // parts.
        Assert.Equal(5, shown.Distinct().Count());
    }

    public static TheoryData<string> Exits => ["the HUD's job button", "the HUD's main menu button", "the main menu from the settings", "losing focus", "quitting"];

    [Theory]
    [MemberData(nameof(Exits))]
    public void LeavingTheHouseByAnyWayWritesItsFurnishingToTheFile(string exit)
    {
        WriteSave(0, 1);
        using var game = HouseGame();
        Furnish(game);

        switch (exit)
        {
            case "the HUD's job button":
                GameUIManager.Instance!.m_hud!.OnClickedGoToJob();
                // Leaving waits until the house's picture has been rendered, so these frames must
                // pass before the save is complete.
                game.Steps(CameraScreenshotMaker.FramesToRender + 2);
                break;
            case "the HUD's main menu button":
                GameUIManager.Instance!.m_hud!.OnClickedMainMenu();
                game.Steps(CameraScreenshotMaker.FramesToRender + 2);
                break;
            case "the main menu from the settings":
                game.Manager.SetGameStateMainMenu();
                game.Steps(CameraScreenshotMaker.FramesToRender + 2);
                break;
            case "losing focus":
                game.Host.SetFocus(false);
                game.Step();
                break;
            // Stands for "quitting", the one entry of Exits without a case of its own; a new entry
            // without a case would quit as well.
            default:
                game.Quit();
                break;
        }

        // Reads the file back instead of the live data, which would look right even if nothing had
        // been written.
        var saved = SaveDataFunctions.Load<SaveData>(game.SaveFilePath)!.m_ownHouse!;
        Assert.Equal(["table", "lamp", "picture_frame"], saved.placeables!.Select(p => p.templateId));
        // The lamp must be stored as standing on the table, or it could not be put back there on
        // loading.
        Assert.Equal(saved.placeables![0].placeableId, saved.placeables[1].parentPlaceableId);
        Assert.Equal(["Floor"], saved.changedMaterials!.Select(m => m.objectName));
    }

    [Theory]
    [InlineData("the HUD's job button")]
    [InlineData("the HUD's main menu button")]
    public void LeavingTheHouseWaitsForAFreshPictureOfIt(string exit)
    {
        WriteSave(0, 1);
        using var game = HouseGame();
        var camera = game.Manager.m_cameraOwnHouseScreenshot!;
        game.Steps(2);
        // The camera must be idle before the click, so that the processing seen afterwards comes
        // from leaving.
        Assert.False(camera.IsProcessing);

        var hud = GameUIManager.Instance!.m_hud!;
        if (exit == "the HUD's job button")
        {
            hud.OnClickedGoToJob();
        }
        else
        {
            hud.OnClickedMainMenu();
        }

        Assert.True(camera.IsProcessing, "the picture is drawn first");
        // The state changes only once the picture is done; leaving earlier would take away the
        // house that is being drawn.
        Assert.Equal(GameState.OwnHouse, GameManager.State);
        game.Steps(CameraScreenshotMaker.FramesToRender + 2);
        Assert.False(camera.IsProcessing);
        Assert.NotEqual(GameState.OwnHouse, GameManager.State);
    }

    /// <summary>
    /// Covers the exact price and a shortfall for both signs, 500 for Buy and 1200 for Upgrade. The
    /// caption's text is the same in the four rows; only its visibility tells whether the coins
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(0, 500, "Buy", true)]
    [InlineData(0, 499, "Buy", false)]
    [InlineData(1, 1200, "Upgrade", true)]
    [InlineData(1, 0, "Upgrade", false)]
    public void ThePricePillIsGreenWhileTheCoinsReachAndShowsThePriceInRedWithNotEnoughWhileNot(int level, long coins, string sign, bool affordable)
    {
        WriteSave(coins, level);
        using var game = HouseGame();

        var tag = Tag(sign);
        Assert.Equal(affordable ? tag.m_pillAffordable : tag.m_pillUnaffordable, tag.m_pill!.Color);
        Assert.Equal(affordable ? tag.m_textAffordable : tag.m_costUnaffordable, tag.m_textCost!.Color);
        Assert.Equal(!affordable, tag.m_objCaption!.ActiveInHierarchy);
        Assert.Equal(OwnHouseSignTag.NotEnoughText, tag.m_textCaption!.Value);
        Assert.True(Contrast(tag.m_textCost.Color, tag.m_pill.Color) >= 4.5, "the price reads on its pill");
        Assert.True(Contrast(tag.m_textVerb!.Color, tag.m_pill.Color) >= 4.5, "the verb reads on its pill");
    }

    [Theory]
    [InlineData(500, 1, 0)]
    [InlineData(380, 0, 380)]
    public void TappingThePricePillDoesWhatTappingTheBoardDoes(long coins, int levelAfter, long coinsAfter)
    {
        WriteSave(coins, 0);
        using var game = HouseGame();
        // The pill is a screen rectangle, so its centre can be pressed directly, with no
        // projection through the camera as TapOn needs for the board.
        var pill = Tag("Buy").m_pill!.RectTransform!.GetScreenRect();
        var animator = LevelManager.Instance!.Transform.Find("Buttons/Buy")!.SceneObject.GetComponent<Animator>()!;

        game.Press(pill.Center);
        game.Release();
        game.Step();

        var save = GameManager.SaveDataManager.Data;
        Assert.Equal((levelAfter, coinsAfter), (save.m_ownHouse!.upgradeLevel, save.m_coins));
        // After a purchase the Buy sign gives way to the next one, so its animation says something
        // only when the tap was refused.
        if (levelAfter == 0)
        {
            Assert.Equal("Fail", StateOf(animator, "Idle", "Pressed", "Fail"));
        }
    }

    [Fact]
    public void ARefusedTapShakesTheSignAndSaysHowManyCoinsAreMissing()
    {
        WriteSave(380, 0);
        using var game = HouseGame();
        var tag = Tag("Buy");
        var sign = tag.m_sign!.Transform;
        // Taken before the tap, since the shake moves the sign away from this position.
        var rest = sign.LocalPosition;

        TapOn(game, tag.m_sign.GetComponent<BoxCollider>()!.Bounds.Center);
        // A few frames in, the shake is still running and the sign is off its resting place.
        game.Steps(4);

        // The price is 500 and the save holds 380, which leaves 120 missing.
        Assert.Equal("Need 120 more coins", tag.m_textCaption!.Value);
        Assert.True(Vector3.Distance(rest, sign.LocalPosition) > 0.01f, "the sign moves side to side");
        game.Host.RunFor(tag.m_shakeSeconds);
        // Compared exactly, so the shake has to put the sign back where it was and not merely
        // close to it.
        Assert.Equal(rest, sign.LocalPosition);
        game.Host.RunFor(tag.m_missingSeconds);
        Assert.Equal(OwnHouseSignTag.NotEnoughText, tag.m_textCaption.Value);
        Assert.Equal(380, GameManager.SaveDataManager.Data.m_coins);
    }

    /// <summary>
    /// One missing coin takes the singular, which a plain number in a fixed sentence would get
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData(1, "Need 1 more coin")]
    [InlineData(120, "Need 120 more coins")]
    public void TheMissingCoinsAreCountedInWords(int coins, string caption) =>
        Assert.Equal(caption, OwnHouseSignTag.FormatMissing(coins));

    [Theory]
    [InlineData("Buy")]
    [InlineData("Upgrade")]
    public void TheSignsStandByAWallOutOfTheWayOfFurnishing(string sign)
    {
        WriteSave(0, 0);
        using var game = HouseGame();
        var level = LevelManager.Instance!;
        var back = level.Transform.Find("OwnHouse/WallBack")!.SceneObject.GetComponent<BoxCollider>()!.Bounds;
        var left = level.Transform.Find("OwnHouse/WallLeft")!.SceneObject.GetComponent<BoxCollider>()!.Bounds;
        var spawn = level.m_spawnRegion!.Bounds;
        // The Upgrade sign is hidden at level 0 but Find still returns it, so one save serves both
        // signs.
        var foot = level.Transform.Find("Buttons/" + sign)!.Position;

        // The smaller of the distances to the back and left walls must lie between 0 and 0.6. A
        // foot 0.4 from the back wall and 3 from the left gives 0.4 and passes; a foot inside
        // either wall gives a negative number and fails.
        Assert.True(Math.Min(back.Min.Z - foot.Z, foot.X - left.Max.X) is >= 0f and <= 0.6f, $"the {sign} sign at {foot} stands by a wall");
        // Compares the ground plan only: the foot's height plays no part in whether it blocks the
        // spawn region.
        Assert.False(spawn.Min.X <= foot.X && foot.X <= spawn.Max.X && spawn.Min.Z <= foot.Z && foot.Z <= spawn.Max.Z, "the sign stands clear of where new pieces appear");
    }

    [Fact]
    public void TheHousesPictureIsRetakenOnceAChangeHasSettledSoAQuitSavesWhatThePlayerMade()
    {
        WriteSave(0, 1);
        using var game = HouseGame();
        var camera = game.Manager.m_cameraOwnHouseScreenshot!;
        // Turns the settling time into frames, at 60 frames per second.
        var settle = (int)(OwnHousePicture.SettleSeconds * 60);
        // Lets a picture caused by entering the house finish, so that the next one can only come
        // from furnishing.
        game.Steps(settle + CameraScreenshotMaker.FramesToRender + 4);
        Assert.False(camera.IsProcessing);

        Furnish(game);
        var frames = 0;
        // Waits for the camera to start, but gives up after twice the settling time so that a
        // missing picture fails the assertion and does not hang the test.
        while (!camera.IsProcessing && frames++ < 2 * settle)
        {
            game.Step();
        }

        Assert.True(camera.IsProcessing, "the furnished house is photographed again");
        game.Steps(CameraScreenshotMaker.FramesToRender + 2);
        // A further wait with no change in the house must not start another picture.
        game.Steps(2 * settle);
        Assert.False(camera.IsProcessing, "a house left alone is not photographed again and again");
    }

    [Fact]
    public void AnUndoneTurnIsPhotographedLikeAnyOtherChange()
    {
        WriteSave(0, 1);
        using var game = HouseGame();
        var level = LevelManager.Instance!;
        var camera = game.Manager.m_cameraOwnHouseScreenshot!;
        var settle = (int)(OwnHousePicture.SettleSeconds * 60);
        var table = level.SpawnPlaceableWithoutChecks(Template("table"), level.Transform.Find("OwnHouse/Floor"), new Vector3(0.1f, 0.5f, 0.2f));
        game.Steps(30);
        Assert.True(level.TurnWhereItStands(table, 1));
        // Long enough for the picture of the table and its turn to be over, which leaves the undo
        // as the only change that can start the next one.
        game.Steps(2 * settle + CameraScreenshotMaker.FramesToRender + 4);
        Assert.False(camera.IsProcessing);

        Assert.True(level.Undo());
        var frames = 0;
        while (!camera.IsProcessing && frames++ < 2 * settle)
        {
            game.Step();
        }

        Assert.True(camera.IsProcessing, "the house is photographed again after the undo");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingForTheMenuStoresTheHousesFreshPictureAndAPictureNeverDrawnKeepsTheLastOne(bool drawn)
    {
        // The old picture is a single pixel of four bytes, easy to tell from a fresh one by both
        // its size and its content.
        WriteSave(0, 1, picture: [9, 8, 7, 6]);
        using var game = HouseGame();
        var target = game.Manager.m_cameraOwnHouseScreenshot!.m_targetTexture!;
        var warm = new Color32(240, 200, 150, 255);
        // Only this case gives the target a handle with pixels to read. Without it there is
        // nothing new to store, and the earlier picture must survive.
        if (drawn)
        {
            target.Handle = new DrawnTarget(Enumerable.Repeat(warm, target.Width * target.Height).ToArray());
        }

        game.Manager.SetGameStateMainMenu();
        game.Steps(CameraScreenshotMaker.FramesToRender + 2);

        var house = SaveDataFunctions.Load<SaveData>(game.SaveFilePath)!.m_ownHouse!;
        Assert.Equal(GameState.MainMenu, GameManager.State);
        if (drawn)
        {
            // Four bytes per pixel give 960 * 540 * 4 = 2,073,600 bytes, and the first four are
            // the warm colour in the order red, green, blue, alpha.
            Assert.Equal((960, 540, 960 * 540 * 4), (house.screenshotWidth, house.screenshotHeight, house.screenshot!.Length));
            Assert.Equal([240, 200, 150, 255], house.screenshot[..4]);
        }
        else
        {
            Assert.Equal((1, 1), (house.screenshotWidth, house.screenshotHeight));
            Assert.Equal([9, 8, 7, 6], house.screenshot!);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartingInTheHouseKeepsItsFurnishing(bool restartButton)
    {
        WriteSave(0, 1);
        using var game = HouseGame();
        Furnish(game);
        // Taken once the furnishing has settled, so a difference later on comes from the restart.
        var before = Pieces();

        if (restartButton)
        {
            game.Manager.RestartLevel();
        }
        else
        {
            game.Manager.OnLoseRetry();
        }

        game.Steps(30);
        Assert.Equal(before, Pieces());
    }

    [Fact]
    public void AFurnishedHouseIsTheSameAfterTheGameIsStartedAgain()
    {
        // 600 coins cover the 500 for the house, which has to be bought before it is furnished.
        WriteSave(600, 0);
        List<string> before;
        // The block ends the first game before the second starts, since both are reached through
        // static members such as LevelManager.Instance and use the same save file.
        using (var game = HouseGame())
        {
            TapOn(game, LevelManager.Instance!.Transform.Find("Buttons/Buy")!.SceneObject.GetComponent<BoxCollider>()!.Bounds.Center);
            Furnish(game);
            before = Pieces();
            game.Quit();
        }

        using var again = HouseGame();

        Assert.Equal(1, GameManager.SaveDataManager.Data.m_ownHouse!.upgradeLevel);
        Assert.Equal(before, Pieces());
        // Pieces lists placeables only, so the floor's material needs a check of its own.
        Assert.Equal("floor_walnut", LevelManager.Instance!.Transform.Find("OwnHouse/Floor")!.SceneObject.GetComponent<MaterialChangeable>()!.m_placeableId);
    }

    [Fact]
    public void ATableTurnedByTheRoundButtonBesideItStaysTurnedInTheNextGame()
    {
        WriteSave(0, 1);
        Quaternion turned;
        using (var game = HouseGame())
        {
            var level = LevelManager.Instance!;
            var table = level.SpawnPlaceableWithoutChecks(Template("table"), level.Transform.Find("OwnHouse/Floor"), new Vector3(0.1f, 0.5f, 0.2f));
            game.Steps(30);
            // Aims a little above the table's origin, so that the tap hits its body.
            var at = level.m_camera.WorldToScreenPoint(table.Transform.Position + new Vector3(0, 0.3f, 0));
            game.Press(new Vector2(at.X, at.Y));
            game.Release();
            game.Steps(30);
            var button = GameUIManager.Instance!.m_hud!.SceneObject.GetComponentInChildren<UITurnButton>()!.m_button!;
            // The tap makes the table the piece last set down, and the turn button must be showing
            // before its rectangle is pressed.
            Assert.Same(table, level.LastSetDown);
            Assert.True(button.SceneObject.ActiveInHierarchy);

            var centre = button.GetScreenRect().Center;
            game.Press(centre);
            game.Release();
            game.Steps(60);

            // One tap takes the count from 0 to 3, which is one quarter turn backwards when
            // counting modulo four.
            Assert.Equal(3, table.Turn.QuarterTurns);
            turned = table.Transform.Rotation;
            game.Quit();
        }

        using var again = HouseGame();

        var restored = LevelManager.Instance!.m_placeables.Single(p => p.m_id == "table");
        Assert.Equal(3, restored.Turn.QuarterTurns);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, restored.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void APieceATapOnTheBarSetDownIsTakenBackByAnUndoAndTheHouseIsSavedWithoutIt()
    {
        WriteSave(0, 1);
        using (var game = HouseGame())
        {
            var level = LevelManager.Instance!;
            var table = level.SpawnPlaceable(Template("table"))!;
            game.Steps(30);

            Assert.True(level.Undo());
            game.Steps(2);
            Assert.True(table.IsGone);
            Assert.True(level.Redo());
            game.Steps(30);
            // Looks the piece up by its id, because a redo need not bring back the same object
            // that the undo removed.
            Assert.Single(level.m_placeables, p => p.m_id == "table");
            // The last step before quitting is an undo, so the saved house must lack the table
            // even though a redo had brought it back.
            Assert.True(level.Undo());
            game.Steps(2);
            game.Quit();
        }

        using var again = HouseGame();

        Assert.DoesNotContain(LevelManager.Instance!.m_placeables, p => p.m_id == "table");
    }

    /// <summary>
    /// Expects WriteSave to have run. The screen size is set before the house is entered, since
    /// taps are computed in its pixels, and the last frames let the level come up before a test
    /// uses LevelManager.Instance. The caller owns the game and disposes it.
    /// </summary>
    private HeadlessGame HouseGame()
    {
        var game = new HeadlessGame(RepositoryFolder.Content, m_folder);
        game.SetScreenSize(1280, 720);
        game.Step();
        game.Manager.SetGameStateOwnHouse();
        game.Steps(3);
        return game;
    }

    /// <summary>
    /// Writes the save under the name the game loads from, and fails the test at once if saving
    /// fails. A picture is recorded as 1 by 1, so the caller should pass four bytes; null is
    /// recorded as 0 by 0.
    /// </summary>
    private void WriteSave(long coins, int upgradeLevel, byte[]? picture = null) => Assert.True(SaveDataFunctions.Save(
        new SaveData
        {
            m_coins = coins,
            m_levelCount = 3,
            m_hasSeenPrivacyPolicy = true,
            m_tutorialIndex = -1,
            m_ownHouse = new OwnHouseSaveData { upgradeLevel = upgradeLevel, screenshot = picture, screenshotWidth = picture is null ? 0 : 1, screenshotHeight = picture is null ? 0 : 1 },
        },
        m_folder,
        Path.Combine(m_folder, "savedata.dat")));

    /// <summary>A table with a lamp on it, a picture on the back wall, the floor laid with walnut.</summary>
    private static void Furnish(HeadlessGame game)
    {
        var level = LevelManager.Instance!;
        var room = level.Transform.Find("OwnHouse")!;
        // The positions are local to the parent that is passed, here the floor, and not world
        // coordinates.
        var table = level.SpawnPlaceableWithoutChecks(Template("table"), room.Find("Floor"), new Vector3(0.1f, 0.5f, 0.2f));
        // The table has to be in place before the lamp is attached to its top surface, the first
        // collider object among its children.
        game.Steps(30);
        level.SpawnPlaceableWithoutChecks(Template("lamp"), table.m_colliderObjectsInChildren[0].Transform, new Vector3(0, 0.1f, 0));
        level.SpawnPlaceableWithoutChecks(Template("picture_frame"), room.Find("WallBack"), new Vector3(0.1f, 0.1f, -0.6f));
        var floor = room.Find("Floor")!.SceneObject.GetComponent<MaterialChangeable>()!;
        floor.SetMaterial(Template("floor_walnut"));
        floor.SetNewDefault();
        game.Steps(30);
    }

    /// <summary>
    /// Fails with the id in the message, where a null template would only break later inside the
    /// spawn.
    /// </summary>
    private static Placeable Template(string id) => GameManager.GetPlaceableTemplate(id) ?? throw new InvalidOperationException("no placeable " + id);

    /// <summary>
    /// Describes the pieces as text so that two moments, or two games, can be compared with one
    /// assertion. The parent's name is included, so a lamp that fell from the table to the floor
    /// would show. Rotation is not included.
    /// </summary>
    private static List<string> Pieces()
    {
        var pieces = new List<string>();
        foreach (var placeable in LevelManager.Instance!.SceneObject.GetComponentsInChildren<Placeable>())
        {
            var p = placeable.Transform.Position;
            // Two decimals absorb small rounding differences from saving and loading, and the
            // invariant culture keeps the decimal point the same on any machine.
            pieces.Add(FormattableString.Invariant($"{placeable.m_id} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) on {placeable.Transform.Parent!.SceneObject.Name}"));
        }

        // Sorted because the order of children may differ between the two lists without the room
        // being different.
        pieces.Sort(StringComparer.Ordinal);
        return pieces;
    }

    /// <summary>
    /// Projects the world point through the level's camera and taps there. The step afterwards lets
    /// the game react before the caller checks anything.
    /// </summary>
    private static void TapOn(HeadlessGame game, Vector3 world)
    {
        var screen = LevelManager.Instance!.m_camera.WorldToScreenPoint(world);
        game.Press(new Vector2(screen.X, screen.Y));
        game.Release();
        game.Step();
    }

    /// <summary>
    /// Includes inactive tags, because the one that does not fit the level is hidden. Single throws
    /// if no tag, or more than one, belongs to the sign.
    /// </summary>
    private static OwnHouseSignTag Tag(string sign) =>
        LevelManager.Instance!.SceneObject.GetComponentsInChildren<OwnHouseSignTag>(includeInactive: true).Single(t => t.m_sign!.Name == sign);

    /// <summary>
    /// The WCAG contrast ratio, with the lighter colour on top, so the order of the arguments does
    /// not matter. Equal colours give 1, and white on black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve so that the channels can be added as light; dark values use the
        // straight part of the curve. The weights below add up to 1, so white gives 1. Alpha is
        // ignored.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    /// <summary>
    /// Returns the one name that matches the state on layer 0. Single throws if none matches, so a
    /// caller has to list the states that can occur.
    /// </summary>
    private static string StateOf(Animator animator, params string[] names) =>
        names.Single(n => animator.GetCurrentStateInfo(0).IsName(n));

    /// <summary>
    /// Records each root and its direct children with their own active flag, so a part switched off
    /// is listed as False and the lists of different levels can be compared as text.
    /// </summary>
    private static List<string> ActiveLookParts(Transform house)
    {
        var parts = new List<string>();
        foreach (var root in new[] { "Looks", "OwnHouse/Trim", "OwnHouse/Window" })
        {
            var t = house.Find(root)!;
            parts.Add(root + ":" + t.SceneObject.ActiveSelf);
            foreach (var child in t.Children)
            {
                parts.Add(child.PathFrom(house) + ":" + child.SceneObject.ActiveSelf);
            }
        }

        return parts;
    }

    /// <summary>A render target the backend has drawn into.</summary>
    private sealed class DrawnTarget(Color32[] pixels) : IRenderTargetHandle
    {
        /// <summary>
        /// Returns the given array itself, so its length has to match the target's width times
        /// height.
        /// </summary>
        public Color32[] ReadPixels() => pixels;
    }
}
