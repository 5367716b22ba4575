/*
 * Tests the path from a change in currency to the number on screen. CoinRig, built on a
 * UITestFixture that must exist first, connects a display to a spawner; AddCurrencyEvent on the
 * display then starts flyers for a gain and glides the counter to the new amount. FlyerTests skip
 * the display's logic and call the spawner directly with its data. The last tests need neither and
 * drive a UINumberTextAnimator by hand with Update. Time passes only as the fixture's host is
 * stepped.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.UI;

/// <summary>A coin display wired to a spawner, a start point and a counter icon, with flyers that take a known time.</summary>
internal sealed class CoinRig
{
    public CoinRig(UITestFixture ui)
    {
        var start = new SceneObject("Start", rectangle: true);
        start.Transform.SetParent(ui.Root.Transform, false);
        start.RectTransform!.AnchoredPosition = new Vector2(0, -200);
        Start = start.Transform;
        var icon = new SceneObject("CoinIcon", rectangle: true);
        icon.Transform.SetParent(ui.Root.Transform, false);
        icon.RectTransform!.AnchoredPosition = new Vector2(300, 400);
        Icon = icon.Transform;

        var holder = new SceneObject("Coins");
        Spawner = holder.AddComponent<UIFlyerSpawner>();
        Display = holder.AddComponent<CurrencyDisplayManager>();
        Display.m_flyerSpawner = Spawner;
        Flyer = UITestFixture.Template<UIMoveToTarget>("CoinFlyer", 40, 40);
        var data = Display.m_flyerSpawnerData;
        data.flyerTemplate = Flyer;
        data.uiLayer = 3;
        data.endTransform = Icon;
        // Two flyers per burst; with ten bursts a complete run therefore makes 20.
        data.spawnCurve = Curve.Constant(2);
        CurrencyDisplayManager.Coins = Display;
        // The display starts at 100, the amount from which the counter tests reckon.
        Display.Create(100, null);
    }

    public Transform Start { get; }

    public Transform Icon { get; }

    public UIFlyerSpawner Spawner { get; }

    public CurrencyDisplayManager Display { get; }

    public UIMoveToTarget Flyer { get; }

    /// <summary>
    /// Kept out of the constructor because gains wait until a start point exists, and one test
    /// depends on its absence.
    /// </summary>
    public void PlaceStartPoint() => Start.SceneObject.AddComponent<CurrencyFlyerStartPoint>();
}

public class FlyerTests
{
    [Fact]
    public void ARunOfTenBurstsOverHalfASecondSpawnsAtMostOneBurstPerFrame()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();
        var spawned = 0;

        rig.Spawner.Spawn(rig.Display.m_flyerSpawnerData);
        // The first step after Spawn produces no flyer yet, so the counting starts with the next
        // one.
        ui.Host.Step(0.1f);
        Assert.False(rig.Spawner.FlyersActive);
        for (var frame = 0; frame < 5; frame++)
        {
            var before = rig.Spawner.Flyers.Count;
            ui.Host.Step(0.1f);
            spawned = rig.Spawner.Flyers.Count;
            // One burst is two flyers, so a larger rise would mean that bursts were caught up
            // within a single frame.
            Assert.InRange(spawned - before, 0, 2);
        }

        // Five frames for ten bursts: the surplus carries over, but the run ends with its timer.
        Assert.Equal(10, spawned);
    }

    public static TheoryData<string> InvalidRuns => new() { "template", "start", "end", "duration", "bursts" };

    /// <summary>
    /// Each case spoils one field of a complete run, so a run that still spawned would point to the
    /// check for just that field.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidRuns))]
    public void ARunMissingAPieceIsDroppedSilently(string missing)
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();
        var data = rig.Display.m_flyerSpawnerData.Clone();
        // Only the assignments matter and the result is discarded. The cast to object gives the
        // arms a common type, and "bursts" falls to the last arm.
        _ = missing switch
        {
            "template" => data.flyerTemplate = null,
            "start" => data.startTransform = null,
            "end" => data.endTransform = null,
            "duration" => (object)(data.duration = 0),
            _ => data.numSpawnBursts = 0,
        };

        rig.Spawner.Spawn(data);
        ui.Host.RunFor(1f);

        Assert.False(rig.Spawner.FlyersActive);
        Assert.Empty(ui.Manager.GetAllUIElements(3, null));
    }

    /// <summary>
    /// A curve value of 0.9 is cut down to 0 flyers; rounding it would have given 1.
    /// </summary>
    [Fact]
    public void ABurstBelowOneFlyerSpawnsNothing()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();
        rig.Display.m_flyerSpawnerData.spawnCurve = Curve.Constant(0.9f);

        rig.Spawner.Spawn(rig.Display.m_flyerSpawnerData);
        ui.Host.RunFor(1f);

        Assert.False(rig.Spawner.FlyersActive);
    }

    [Fact]
    public void AFlyerFollowsAMovingTargetAndRemovesItselfOnArrival()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();
        rig.Spawner.Spawn(rig.Display.m_flyerSpawnerData);
        ui.Host.Steps(3, 0.1f);
        var flyer = rig.Spawner.Flyers[0];
        // Moved while the flyer is already under way, so a flyer that had stored the target's
        // position at its start would head for the old place.
        rig.Icon.Position += new Vector3(50, 0, 0);

        ui.Host.RunFor(2.5f, 0.1f);

        Assert.True(flyer.SceneObject.IsDestroyed);
        Assert.False(rig.Spawner.FlyersActive);
        Assert.Equal(0, ui.Manager.PopupWindowCount);
    }

    [Fact]
    public void UnderReducedMotionAFlyerFadesOutWhereItAppearedAndGoes()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        var icon = rig.Flyer.SceneObject.AddComponent<Image>();
        // The template is made partly transparent so that the fade has to start from the image's
        // own alpha; one that began at 1 could show more than 0.8 at first.
        icon.Alpha = 0.8f;
        rig.PlaceStartPoint();
        ReducedMotion.Set(true);
        rig.Spawner.Spawn(rig.Display.m_flyerSpawnerData);
        ui.Host.Steps(3, 0.1f);
        var flyer = rig.Spawner.Flyers[0];
        var appeared = flyer.Transform.Position;
        var image = flyer.SceneObject.GetComponent<Image>()!;
        var alphas = new List<float>();

        // Stops short of the flyer's duration because the flyer destroys itself at the end, after
        // which its image could no longer be judged.
        for (var t = 0f; t < flyer.m_duration - 0.1f; t += 0.1f)
        {
            ui.Host.Step(0.1f);
            Assert.Equal(appeared, flyer.Transform.Position);
            alphas.Add(image.Alpha);
        }

        Assert.True(alphas[0] < 0.8f && alphas[^1] < alphas[0], $"it fades: {string.Join(", ", alphas)}");
        ui.Host.RunFor(0.5f, 0.1f);
        Assert.True(flyer.SceneObject.IsDestroyed);
        // Flyers from later bursts outlive the first one, so the run needs more time before
        // nothing is active.
        ui.Host.RunFor(3f, 0.1f);
        Assert.False(rig.Spawner.FlyersActive);
    }
}

public class CurrencyCounterTests
{
    /// <summary>
    /// The arguments are the new total, the change and a delay. After 1.15 s the counter must still
    /// show 100 with flyers in the air, 0.2 s later it is between the two amounts, and a second
    /// after that it rests at 150.
    /// </summary>
    [Fact]
    public void AGainCountsOnlyAfterTheFlyersHaveFlownAndGlidesToTheSavedAmount()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();

        rig.Display.AddCurrencyEvent(150, 50, 0.2f);
        ui.Host.RunFor(1.15f);
        Assert.Equal(100, rig.Display.CurrentValue);
        Assert.True(rig.Spawner.FlyersActive);

        ui.Host.RunFor(0.2f);
        Assert.InRange(rig.Display.CurrentValue, 101, 149);
        ui.Host.RunFor(1f);
        Assert.Equal(150, rig.Display.CurrentValue);
        Assert.True(rig.Display.TicksPlayed > 0);
    }

    /// <summary>
    /// A spend waits only for its own delay, 0.1 s here, and then glides from 100 to 40. Ticks
    /// belong to gains, so the count stays 0.
    /// </summary>
    [Fact]
    public void ASpendGlidesDownAfterItsDelayWithoutFlyersOrTicks()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();

        rig.Display.AddCurrencyEvent(40, -60, 0.1f);
        ui.Host.RunFor(0.1f);
        Assert.Equal(100, rig.Display.CurrentValue);
        ui.Host.RunFor(1.2f);

        Assert.Equal(40, rig.Display.CurrentValue);
        Assert.False(rig.Spawner.FlyersActive);
        Assert.Equal(0, rig.Display.TicksPlayed);
    }

    [Fact]
    public void AGainOfZeroChangesNothing()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();

        rig.Display.AddCurrencyEvent(100, 0, 0);
        ui.Host.RunFor(2f);

        Assert.Equal(100, rig.Display.CurrentValue);
        Assert.False(rig.Spawner.FlyersActive);
    }

    /// <summary>
    /// The held gain leaves the counter at 100. The spend then carries the total 130, that is 150 -
    /// 20, so the counter rises although money was spent. The gain's flyers are not lost: they
    /// start once the start point appears.
    /// </summary>
    [Fact]
    public void GainsWaitWhileNoStartPointExistsAndASpendMeanwhileGlidesToTheLatestAmount()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);

        rig.Display.AddCurrencyEvent(150, 50, 0);
        ui.Host.RunFor(2f);
        Assert.Equal(100, rig.Display.CurrentValue);

        rig.Display.AddCurrencyEvent(130, -20, 0);
        ui.Host.RunFor(1.5f);
        Assert.Equal(130, rig.Display.CurrentValue);

        rig.PlaceStartPoint();
        ui.Host.Step();
        ui.Host.RunFor(0.3f);
        Assert.True(rig.Spawner.FlyersActive);
    }

    [Fact]
    public void TwoQuickGainsRunTwoBurstRunsAndTheCounterGlidesOnceToTheFinalAmount()
    {
        var ui = new UITestFixture();
        var rig = new CoinRig(ui);
        rig.PlaceStartPoint();
        var seen = new List<long>();
        var flyers = new HashSet<UIMoveToTarget>();

        rig.Display.AddCurrencyEvent(110, 10, 0);
        rig.Display.AddCurrencyEvent(130, 20, 0);
        for (var i = 0; i < 200; i++)
        {
            ui.Host.Step();
            // Collected on every step because flyers leave when they arrive; the set counts each
            // of them once.
            flyers.UnionWith(rig.Spawner.Flyers);
            seen.Add(rig.Display.CurrentValue);
        }

        // Two runs of ten bursts with two flyers each. One merged run would give 20.
        Assert.Equal(40, flyers.Count);
        Assert.Equal(130, seen[^1]);
        // Pairs each value with the next one; the counter may pause but must not fall back between
        // the two gains.
        Assert.DoesNotContain(seen.Zip(seen.Skip(1)), p => p.Second < p.First);
    }

    [Fact]
    public void AnIntegerAnimatorFromZeroToThreeShowsOnlyWholeNumbersRoundedHalfToEven()
    {
        var ui = new UITestFixture();
        var animator = new UINumberTextAnimator(0, true, 1f, 0.001f) { TargetValue = 3 };
        var shown = new List<string>();

        for (var i = 0; i < 70; i++)
        {
            ui.Host.Step();
            animator.Update();
            // Records a text only when it changes, so a number that flickered back would appear
            // twice and break the expected sequence.
            if (shown.Count == 0 || shown[^1] != animator.Text)
            {
                shown.Add(animator.Text);
            }
        }

        Assert.Equal(["0", "1", "2", "3"], shown);
        Assert.True(animator.IsDone);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 0.5 gives 0 and 2.5 gives 2, where rounding away from zero
    /// would give 1 and 3. The value 2.4999 is no tie and simply rounds down.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(2.4999, 2)]
    public void IntegerValuesRoundHalvesToTheEvenNeighbour(double value, double expected)
    {
        var animator = new UINumberTextAnimator(value, true, 1f, 0.001f);

        animator.Update();

        Assert.Equal(expected, animator.CurrentValue);
    }

    [Fact]
    public void ASlowFrameSlowsTheGlideInsteadOfSkippingIt()
    {
        var ui = new UITestFixture();
        var animator = new UINumberTextAnimator(0, false, 1f, 0.001f) { TargetValue = 60 };

        ui.Host.Step(0.5f);
        animator.Update();

        // The glide covers 60 in one second, so a frame of 0.5 s taken in full would reach 30. The
        // result 1 means that the step was limited to 1/60 s.
        Assert.Equal(1, animator.CurrentValue, 3);
    }

    /// <summary>
    /// An equal target must leave the glide alone; if it restarted, a caller that sets the target
    /// each frame would keep it from ever finishing.
    /// </summary>
    [Fact]
    public void SettingTheSameTargetTwiceDoesNotRestartTheGlide()
    {
        var ui = new UITestFixture();
        var animator = new UINumberTextAnimator(0, false, 1f, 0.001f) { TargetValue = 10 };
        ui.Host.Steps(30);
        for (var i = 0; i < 30; i++)
        {
            animator.Update();
        }

        var progress = animator.Progress;
        animator.TargetValue = 10;

        Assert.Equal(progress, animator.Progress);
    }
}
