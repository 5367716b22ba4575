/*
 * Plays a room of the shipped game to its win, headless, and checks what the win window shows,
 * when it shows it and what ends up in the save. Most tests start from CompletedRoom, wait for the
 * window with WinScreenSteps and then step frames themselves; those that must change something
 * before the win build the ShippedGame on their own. Data supplies the configuration: its default
 * thresholds of 5 and 8 are passed by the room's experience and open level-up windows, while tests
 * about other things pass a single threshold of 1000. Save, level and coin display are reached
 * through statics, so a test disposes its game when it is done.
 */
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The win sequence in the shipped game, headless: what it pays, when each step comes, and that a skip pays the same.</summary>
public sealed class WinScreenTests
{
    /// <summary>
    /// The first two are the rewards in Data, the bed for the first level-up and the lamp for the
    /// second, so a test can tell from the ids in the save which reward came first.
    /// </summary>
    private static readonly Placeable[] s_pieces = [ShippedGame.Placeable("bed"), ShippedGame.Placeable("lamp"), ShippedGame.Placeable("plant")];

    /// <summary>A configuration of the test's own (the shipped asset is shared): the new win screen at once, levels at 5, 8 and 1000 experience.</summary>
    private static GameManagerData Data(int[]? thresholds = null) => new()
    {
        m_oldWinscreen = false,
        m_winScreenDelay = 0,
        m_interstitialBeforeWinScreen = false,
        m_interstitialAfterWinScreen = false,
        m_placeableTemplates = ShippedGame.Content.GetAsset<GameManagerData>("config/game")!.m_placeableTemplates,
        m_playerExpPerLevel = thresholds ?? [5, 8, 1000],
        m_playerLevelUpRewards =
        [
            new BatchReward(),
            new BatchReward { placeables = [s_pieces[0]], placeableState = PlaceableSaveState.Unlocked, coins = 1 },
            new BatchReward { placeables = [s_pieces[1]], placeableState = PlaceableSaveState.Unlocked, coins = 10, gems = 1 },
        ],
        m_bubbleScales = [new ScaleTweenData(0, 0), new ScaleTweenData(1, 0.2f)],
        m_mergedBubbleScales = [new ScaleTweenData(0, 0), new ScaleTweenData(1, 0.2f)],
    };

    /// <summary>
    /// Returns as soon as the room is won, so callers still have to wait for the window with
    /// WinScreenSteps.WaitFor. The caller owns the game and must dispose it.
    /// </summary>
    private static (ShippedGame Game, LevelManager Level) CompletedRoom(GameManagerData? data = null)
    {
        // The configuration goes in through the configure callback, and two frames then let the
        // shell load its first room, because LevelManager.Instance is read below without a null
        // check.
        var game = new ShippedGame(configure: m => m.m_data = data ?? Data());
        game.Host.Steps(2);
        var level = LevelManager.Instance!;
        level.StartGameplay();
        level.Win();
        return (game, level);
    }

    /// <summary>
    /// Looks the save up anew on each read, so it shows the state of that moment. Tests that
    /// compare before and after copy the number into a local first.
    /// </summary>
    private static SaveData Save => GameManager.SaveDataManager.Data;

    /// <summary>
    /// Three frames into a slide of half a second the window must still be on its way, unless calm
    /// motion has put it on its end position at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindowSlidesInUnderConfettiUnlessThePlayerAskedForCalmMotion(bool calm)
    {
        var (game, _) = CompletedRoom();
        using var disposing = game;
        if (calm)
        {
            // Set after the win but before another frame runs, so the frames that follow already
            // see calm motion.
            ReducedMotion.Set(true);
        }

        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        game.Host.Steps(3);

        var confetti = SceneObject.Find(UIWinScreenBase.ConfettiObjectName)!.GetComponent<ParticleEmitter>()!;
        Assert.Equal(!calm, confetti.IsPlaying);
        // The exact comparison is deliberate: with calm motion the height equals the end value,
        // without it the two must still differ.
        Assert.Equal(calm, screen.m_windowTrans!.AnchoredPosition.Y == screen.m_windowMoveEndY);
        // Besides finishing the run, this asserts that the sequence ends in both modes.
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
    }

    /// <summary>
    /// Remembers where each bubble was first seen and demands that same position in each later
    /// frame, while collecting the bubbles whose graphics have all faded below an alpha of 0.05.
    /// </summary>
    [Fact]
    public void UnderCalmMotionTheBubblesFadeWhereTheyAppearInsteadOfFlying()
    {
        var (game, _) = CompletedRoom(Data([1000]));
        using var disposing = game;
        ReducedMotion.Set(true);
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        var appeared = new Dictionary<UICostBubble, System.Numerics.Vector3>();
        var faded = new HashSet<UICostBubble>();

        for (var i = 0; i < 600; i++)
        {
            game.Host.Step();
            foreach (var bubble in screen.m_bubbles.Where(b => !b.SceneObject.IsDestroyed))
            {
                var at = bubble.Transform.Position;
                // TryAdd is true at the first sight of a bubble, which is then compared with
                // itself and passes; from the next frame on the stored position is the one
                // expected.
                Assert.Equal(appeared.TryAdd(bubble, at) ? at : appeared[bubble], at);
                if (bubble.SceneObject.GetComponentsInChildren<Graphic>().All(g => g.Alpha < 0.05f))
                {
                    faded.Add(bubble);
                }
            }
        }

        // Two is the least that can be right: one bubble for a piece and one for the sum.
        Assert.True(appeared.Count > 1, "the room's pieces and their sum got bubbles");
        // The merged bubble is added last, so it is the final entry of the list, and it too has to
        // fade instead of flying to the bar.
        Assert.Contains(screen.m_bubbles[^1], faded);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
    }

    /// <summary>
    /// Follows one number through four places: the pieces' own experience, the text on the merged
    /// bubble, the amount added to the save and the value at which the bar stops.
    /// </summary>
    [Fact]
    public void TheBarEndsAtTheSavedExperienceRaisedByTheSumOfThePlacedPiecesAndTheMergedBubbleShowsThatSum()
    {
        var (game, level) = CompletedRoom(Data([1000]));
        using var _ = game;
        var sum = level.m_placeables.Sum(p => p.m_exp);
        Assert.True(sum > 0, "the room comes with pieces that earn experience");

        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        UICostBubble? merged = null;
        for (var i = 0; i < 600 && merged is null; i++)
        {
            game.Host.Step();
            // The merged bubble is known by the count: with one piece in the room the list grows
            // to two entries, and the last is the sum. If it never comes, merged stays null and
            // the next assertion throws.
            merged = screen.m_bubbles.Count > level.m_placeables.Count ? screen.m_bubbles[^1] : null;
        }

        Assert.Equal(HelperFunctions.FormatLongNumber(sum), merged!.m_textCostCoins!.Value);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        Assert.Equal(sum, level.ExpToAdd);
        // LastExp is the experience from before this win, so the save must be exactly the room's
        // sum above it.
        Assert.Equal(level.LastExp + sum, Save.m_playerExp);
        Assert.Equal(Save.m_playerExp, screen.m_playerLevelDisplay!.CurrentExp);
    }

    /// <summary>
    /// Builds its own game because the lamp has to be let go in the air between the start of play
    /// and the win.
    /// </summary>
    [Fact]
    public void EachBubbleShowsTheExperienceOfItsPieceAndOnlyPiecesInTheRoomGetOne()
    {
        using var game = new ShippedGame(configure: m => m.m_data = Data([1000]));
        game.Host.Steps(2);
        var level = LevelManager.Instance!;
        level.StartGameplay();
        // The pointer is held down across the spawn, so that the PointerUp after it lets the
        // selected lamp go.
        game.Host.Input.PointerDown(new System.Numerics.Vector2(640, 300));
        game.Host.Step();
        var letGo = level.SpawnPlaceableAndSelect(ShippedGame.Placeable("lamp"), level.m_camera.Transform.Position + level.m_camera.Transform.Forward, System.Numerics.Quaternion.Identity);
        game.Host.Input.PointerUp();
        game.Host.Steps(30);
        // Checks the setup: a lamp that was gone or still selected would not test a piece that is
        // in the level yet outside the room.
        Assert.False(letGo.IsGone || letGo.IsSelected, "the lamp hangs where it appeared, free");
        // Copied into a list before the win, which fixes the pieces and their order for the
        // comparisons below.
        var inRoom = level.m_placeables.Where(p => p.IsInRoom).ToList();
        Assert.DoesNotContain(letGo, inRoom);
        level.Win();

        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        // Waits for one bubble per piece in the room plus the merged one. Running out of frames is
        // no error here; the assertions below then fail on the missing bubbles.
        for (var i = 0; i < 600 && screen.m_bubbles.Count < inRoom.Count + 1; i++)
        {
            game.Host.Step();
        }

        // Compares in order: the bubbles appear in the order of the level's list, and the merged
        // one comes after them.
        Assert.Equal(inRoom.Select(p => HelperFunctions.FormatLongNumber(p.m_exp)), screen.m_bubbles.Take(inRoom.Count).Select(b => b.m_textCostCoins!.Value));
        Assert.Equal(HelperFunctions.FormatLongNumber(inRoom.Sum(p => p.m_exp)), screen.m_bubbles[^1].m_textCostCoins!.Value);
        Assert.Equal(inRoom.Sum(p => p.m_exp), level.ExpToAdd);
        Assert.Equal("XP", screen.m_bubbles[0].Transform.Find("Unit")!.SceneObject.GetComponent<Engine.Text>()!.Value);
    }

    // The coins are in the save with the completion; the continue only counts them into the display, once.
    [Fact]
    public void TheRoomsCoinsCountUpBesideTheBarAndTheContinueCountsThemIntoTheCoinDisplay()
    {
        var (game, level) = CompletedRoom(Data([1000]));
        using var _ = game;
        var reward = level.m_reward.coins;
        Assert.True(reward > 0, "the room pays coins");
        // Read after the win, so the reward is already included.
        var coins = Save.m_coins;
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        Assert.False(screen.m_rewardDisplay!.SceneObject.ActiveSelf);
        // The display trails the save by the reward until the player goes on: with 160 coins saved
        // and a reward of 60 it shows 100.
        Assert.Equal(coins - reward, CurrencyDisplayManager.Coins!.CurrentValue);

        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        Assert.True(screen.m_rewardDisplay.SceneObject.ActiveInHierarchy);
        Assert.Equal("+" + HelperFunctions.FormatLongNumber(reward), screen.m_rewardDisplay.m_textCoins!.Value);
        WinScreenSteps.Click(game.Host, WinScreenSteps.WayOn(screen).RectTransform!.GetScreenRect().Center);
        // Gives the count-up three seconds to finish before the display is read.
        game.Host.RunFor(3f);

        // The save must not have moved, or the reward would have been paid a second time by the
        // continue.
        Assert.Equal(coins, Save.m_coins);
        Assert.Equal(coins, CurrencyDisplayManager.Coins!.CurrentValue);
    }

    /// <summary>
    /// Calls the handler for a closed video directly, so no video has to play.
    /// </summary>
    [Fact]
    public void AfterAWatchedVideoTheContinueStandsInTheMiddle()
    {
        var (game, _) = CompletedRoom(Data([1000]));
        using var ownedGame = game;
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        // Shows first that no thanks stands off the middle, so that the zero expected of the
        // continue below means a real change of place.
        Assert.NotEqual(0f, screen.m_buttonNoThanks!.RectTransform!.AnchoredPosition.X);

        screen.OnRVExpMultiplierClosed(true);
        game.Host.Steps(2);

        Assert.True(screen.m_buttonContinue!.SceneObject.ActiveSelf);
        Assert.Equal(0f, screen.m_buttonContinue.RectTransform!.AnchoredPosition.X);
    }

    /// <summary>
    /// Skips once among the small bubbles (90) and once while the merged one flies (300), with
    /// thresholds low enough for level-up windows to open.
    /// </summary>
    [Theory]
    [InlineData(90)]
    [InlineData(300)]
    public void ASkipLeavesNoBubbleStandingOverTheLevelUpWindows(int skipAfterFrames)
    {
        var (game, _) = CompletedRoom();
        using var ownedGame = game;
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        game.Host.Steps(skipAfterFrames);
        // Without a bubble at the moment of the skip the last assertion would pass with nothing to
        // check.
        Assert.NotEmpty(screen.m_bubbles);

        WinScreenSteps.PressSpace(game.Host);

        Assert.NotEmpty(WinScreenSteps.LevelUps(game.UI));
        // Searches below the parent of the UI elements instead of reading the screen's own list,
        // so a bubble that had dropped out of the list but still stood there would be found.
        Assert.DoesNotContain(game.UI.ParentOfElements.SceneObject.GetComponentsInChildren<UICostBubble>(), b => !b.Removed);
    }

    [Fact]
    public void LevelUpsAcrossTwoThresholdsGiveBothRewardsInOrderAndOpenAWindowForEach()
    {
        var (game, level) = CompletedRoom();
        using var _ = game;
        // The premise of the test: with less than 8 experience the second window would not open.
        Assert.True(level.ExpToAdd >= 8, "the room earns enough to pass 5 and 8");
        // Coins and gems are read after the win and compared again at the end, so a reward paid
        // once more by a window would show.
        var coins = Save.m_coins;
        var gems = Save.m_gems;
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        // Not WatchToTheEnd, which closes the level-up windows as they open; here they must stay
        // open to be counted.
        for (var i = 0; i < 1200 && screen.m_animationInProgress; i++)
        {
            game.Host.Step();
        }

        var windows = WinScreenSteps.LevelUps(game.UI);
        Assert.Equal(2, windows.Count);
        // Keeps only the two reward pieces and leaves their order as saved, so the bed has to come
        // before the lamp.
        Assert.Equal([s_pieces[0].m_id, s_pieces[1].m_id], Save.m_placeables!.Select(p => p.id).Where(id => id == s_pieces[0].m_id || id == s_pieces[1].m_id));
        // Both rewards came with the completion; the level-ups only show them.
        Assert.Equal((coins, gems), (Save.m_coins, Save.m_gems));
        // Reads the file back from disk, which shows that the rewards were written and are not
        // only in memory.
        Assert.Equal(SaveDataFunctions.Load<SaveData>(game.SavePath)!.m_coins, Save.m_coins);
        Assert.Equal([1, 2], windows.Select(w => w.m_playerLevelDisplay!.Level));
        Assert.Equal(s_pieces[1].m_id, Assert.Single(windows[1].Tiles).m_placeableTemplate!.m_id);
    }

    // Skipped on the slide, among the bubbles, while the merged bubble flies, while the bar fills, and never.
    [Theory]
    [InlineData(5)]
    [InlineData(90)]
    [InlineData(300)]
    [InlineData(352)]
    [InlineData(-1)]
    public void ASkippedSequenceGrantsWhatAWatchedOneGrants(int skipAfterFrames)
    {
        // Each call plays a game of its own. In the row with -1 both are watched to the end, which
        // shows that two equal runs give equal strings.
        var watched = Outcome(-1);
        var skipped = Outcome(skipAfterFrames);

        Assert.Equal(watched, skipped);
    }

    /// <summary>
    /// With a video on offer the way on is no thanks, beside the middle; without one it is the
    /// continue, at X = 0. Either must lead to the next level.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void WithoutAVideoOfferTheSequenceEndsOnACentredContinueInsteadOfNoThanks(int adReward, bool offered)
    {
        using var game = new ShippedGame(configure: m => m.m_data = Data());
        game.Host.Steps(2);
        // Set before the room is won, so the offer is already decided when the win window opens.
        GameManager.AdTimeManager!.ad_reward = adReward;
        var level = LevelManager.Instance!;
        level.StartGameplay();
        level.Win();

        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        game.Host.Steps(60);

        Assert.Equal(offered, screen.m_buttonNoThanks!.SceneObject.ActiveSelf);
        Assert.Equal(!offered, screen.m_buttonContinue!.SceneObject.ActiveSelf);
        var wayOn = WinScreenSteps.WayOn(screen).RectTransform!;
        Assert.Equal(offered, wayOn.AnchoredPosition.X != 0f);
        WinScreenSteps.Click(game.Host, wayOn.GetScreenRect().Center);
        game.Host.Steps(30);
        Assert.Equal(1, GameManager.CurrentLevelIndex);
    }

    /// <summary>
    /// Plays one win through to the next level and sums up the save as text, so that two runs can
    /// be compared with one assertion. A negative skipAfterFrames means no skip.
    /// </summary>
    private static string Outcome(int skipAfterFrames)
    {
        var (game, _) = CompletedRoom();
        using (game)
        {
            var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
            if (skipAfterFrames >= 0)
            {
                game.Host.Steps(skipAfterFrames);
                // Windows that are already open are closed before Space goes down, as a late skip
                // can come after the first level-up.
                WinScreenSteps.CloseLevelUps(game.Host, game.UI);
                WinScreenSteps.PressSpace(game.Host);
                Assert.False(screen.m_animationInProgress);
                // A skip must put the bar on the saved experience at once instead of letting it
                // glide on.
                Assert.Equal(Save.m_playerExp, screen.m_playerLevelDisplay!.CurrentExp);
            }

            // After a skip the sequence is already over, so this only closes the level-up windows
            // that the skip opened.
            WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
            Assert.True(screen.m_buttonNoThanks!.SceneObject.ActiveSelf, "no thanks is offered at the end");
            WinScreenSteps.Click(game.Host, screen.m_buttonNoThanks.RectTransform!.GetScreenRect().Center);
            game.Host.Steps(30);
            Assert.False(screen.IsActiveAndEnabled, "the win screen has closed");
            Assert.Equal(1, GameManager.CurrentLevelIndex);
            Assert.Empty(screen.m_bubbles);
            // The pieces are joined in saved order with their state, so a different order counts
            // as a different outcome.
            var places = string.Join(",", Save.m_placeables!.Select(p => $"{p.id}:{p.state}"));
            return $"exp {Save.m_playerExp} coins {Save.m_coins} gems {Save.m_gems} level {Save.m_levelIndex} pieces {places}";
        }
    }

    // One piece in the room (interval 2 s). Window opens at 0: slide 0.5, wait 0.5, the bubble at 1.0, they merge from
    // 3.0, the merged one at 3.5, the small one goes at 4.0, the merged one flies at 5.0, the bar glides at 5.7,
    // the video button once the glide of 0.3 s has ended at 6.0, no thanks 2 s later.
    [Theory]
    [InlineData(0.95f, 0, false, true)]
    [InlineData(1.05f, 1, false, true)]
    [InlineData(3.45f, 1, false, true)]
    [InlineData(3.55f, 2, false, true)]
    [InlineData(3.95f, 2, false, true)]
    [InlineData(4.05f, 1, false, true)]
    [InlineData(5.65f, 1, false, true)]
    [InlineData(5.75f, 1, true, true)]
    [InlineData(5.95f, 1, true, true)]
    [InlineData(6.1f, 1, false, true)]
    [InlineData(7.95f, 1, false, true)]
    [InlineData(8.15f, 1, false, false)]
    public void TheStepsOfTheSequenceComeAtTheirTimes(float seconds, int bubbles, bool barGliding, bool inProgress)
    {
        // The seconds count from the frame in which the window is first seen. Each row lies 0.05
        // to 0.15 s beside a step, which leaves room for the length of a frame; a changed duration
        // shifts the rows of all later steps.
        using var game = new ShippedGame(configure: m => m.m_data = Data([1000]));
        game.Host.Steps(2);
        var level = LevelManager.Instance!;
        // Only the rug that came with the room: one bubble, two seconds for it.
        Assert.Single(level.m_placeables);
        level.StartGameplay();
        level.Win();
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        game.Host.RunFor(seconds);

        // Bubbles marked as removed don't count: at 3.55 s the small and the merged one make two,
        // at 4.05 s only the merged one is left, and it still counts in the last row.
        Assert.Equal(bubbles, screen.m_bubbles.Count(b => !b.Removed));
        Assert.Equal(barGliding, screen.m_playerLevelDisplay!.IsAnimating);
        Assert.Equal(inProgress, screen.m_animationInProgress);
    }

    /// <summary>
    /// Calls the handler itself in the middle of the sequence, so it is the handler that has to
    /// refuse, whether or not a button can be clicked yet.
    /// </summary>
    [Fact]
    public void ContinueIsIgnoredUntilTheSequenceEnds()
    {
        var (game, _) = CompletedRoom();
        using var ownedGame = game;
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        game.Host.Steps(30);

        screen.OnClickedContinue();
        game.Host.Step();
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        Assert.True(screen.IsActiveAndEnabled);
    }

    [Fact]
    public void AWatchedVideoAddsTheExtraOnceAndGlidesTheBarOnThroughALevelUp()
    {
        var (game, level) = CompletedRoom(Data([1000]));
        using var _ = game;
        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        // Taken after the sequence, so the room's experience is already in it and only the video's
        // extra can raise it.
        var exp = Save.m_playerExp;

        // A video closed without its reward pays nothing and must not use up the offer, since the
        // next call still has to pay.
        screen.OnRVExpMultiplierClosed(false);
        Assert.Equal(exp, Save.m_playerExp);
        screen.OnRVExpMultiplierClosed(true);
        // The second report of the same video must be ignored; paid twice, the save would be
        // higher by twice ExpToAdd.
        screen.OnRVExpMultiplierClosed(true);
        game.Host.RunFor(1f);

        Assert.Equal(exp + level.ExpToAdd, Save.m_playerExp);
        Assert.Equal(Save.m_playerExp, screen.m_playerLevelDisplay!.CurrentExp);
        Assert.True(screen.m_buttonContinue!.SceneObject.ActiveSelf);
        Assert.False(screen.m_buttonNoThanks!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The extra is (multiplier - 1) * exp, with halves going to the even number: 0.5 * 5 = 2.5
    /// gives 2, while 0.5 * 7 = 3.5 gives 4. A multiplier of 1 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 10)]
    [InlineData(1.5f, 5, 2)]
    [InlineData(1.5f, 7, 4)]
    [InlineData(1f, 9, 0)]
    [InlineData(3f, 0, 0)]
    public void TheVideoPaysTheMultipliersShareAboveOneRoundedHalvesToEven(float multiplier, int exp, int extra) =>
        Assert.Equal(extra, UIWinScreen.GetRVExpToAdd(multiplier, exp));

    /// <summary>
    /// Switches to the old window and sets a multiplier of 3, so the video has to add two more
    /// rewards to the one already paid.
    /// </summary>
    [Fact]
    public void TheOldScreenCountsTheCoinsAndItsVideoPaysTheMultipliedShareAtOnce()
    {
        var data = Data();
        data.m_oldWinscreen = true;
        data.m_rvCoinMultiplier = 3;
        var (game, level) = CompletedRoom(data);
        using var _ = game;
        var screen = WinScreenSteps.WaitFor<UIWinScreenOld>(game.Host, game.UI);
        var reward = level.m_reward.coins;
        Assert.True(reward > 0, "the room pays coins");
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        // Compares the number alone, so a leading plus sign makes no difference here.
        Assert.Equal(HelperFunctions.FormatLongNumber(reward), screen.m_rewardDisplay!.m_textCoins!.Value.TrimStart('+'));
        var coins = Save.m_coins;

        // Reported twice, but paid once. With a reward of 60 the save rises by 120 and the window
        // shows +180.
        screen.OnRVCoinMultiplierClosed(true);
        screen.OnRVCoinMultiplierClosed(true);
        game.Host.RunFor(1f);

        Assert.Equal(coins + (2 * reward), Save.m_coins);
        Assert.Equal(3 * reward, screen.m_rewardCoins);
        Assert.Equal("+" + HelperFunctions.FormatLongNumber(3 * reward), screen.m_rewardDisplay.m_textCoins.Value);
    }
}
