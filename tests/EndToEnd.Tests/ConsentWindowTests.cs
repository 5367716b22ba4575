/*
 * Starts the real game with an empty data folder, so that it asks for consent, and checks the
 * screen, the save and the analytics file after different answers. The answers are mouse clicks
 * that ConsentReplay turns into a replay file: AnsweredScreen plays clicks alone and returns a
 * screenshot, while Play puts them in front of a recorded room. Pictures are judged by mean
 * brightness and spread over fixed rectangles of the 1280x720 window, so moving the panel or the
 * settings card means adjusting the coordinates here.
 */
using System.Text.Json;
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The consent window of a first start in the real window, and what each answer lets the game record.</summary>
public sealed class ConsentWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Belongs to one test case; a save left by another would count as a later start, and the
    /// consent window would not be sure to appear.
    /// </summary>
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-consent-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    /// <summary>
    /// Its absence is a result in itself: without consent the file must not exist at all, not even
    /// empty.
    /// </summary>
    private string AnalyticsPath => Path.Combine(m_dataDir, "analytics.jsonl");

    [Fact]
    public void AFirstStartShowsTheConsentWindowOverTheDimmedRoom()
    {
        var shot = Path.Combine(m_dataDir, "consent.png");
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--screenshot", shot, "--frames", "40");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The cream panel with its dark text in the middle, the room around it dimmed.
        var text = PictureStats.Of(image, x: 360, y: 180, width: 560, height: 150);
        // Two measures are needed: brightness alone would also pass for an empty panel, and the
        // spread shows that dark text stands on the light ground.
        Assert.True(text.MeanLuminance > 190, $"a light panel, mean luminance {text.MeanLuminance}");
        Assert.True(text.LuminanceSpread > 25, $"with text on it, spread {text.LuminanceSpread}");
        var room = PictureStats.Of(image, x: 1020, y: 200, width: 120, height: 200);
        Assert.True(room.MeanLuminance < 150, $"the room beside it is dimmed, mean luminance {room.MeanLuminance}");
        Assert.False(File.Exists(AnalyticsPath), "nothing is recorded before the answer");
    }

    [Fact]
    public void PressesBehindTheConsentWindowStartNoRoomAndOpenNoSettings()
    {
        // A press on the room and one on the settings button while the window asks, then Accept all; against Accept all alone.
        var pressedBehind = AnsweredScreen([(1000, 640), (1227, 118), .. ConsentReplay.AcceptAll], "behind");
        // The baseline run makes the comparison independent of how the room looks: only a
        // difference between the two screens counts.
        var answeredOnly = AnsweredScreen(ConsentReplay.AcceptAll, "only");

        // Where the bar would stand over the floor, and where the settings card would open.
        (int X, int Y, int Width, int Height)[] regions = [(880, 600, 140, 60), (420, 180, 440, 300)];
        foreach (var (x, y, width, height) in regions)
        {
            var behind = PictureStats.Of(pressedBehind, x, y, width, height).MeanLuminance;
            var only = PictureStats.Of(answeredOnly, x, y, width, height).MeanLuminance;
            // Up to 8 levels of difference are tolerated, since the two runs are captured at
            // different frame counts and the room need not be identical in each.
            Assert.True(Math.Abs(behind - only) < 8, $"the screen at {x},{y} changed under the window: {behind} against {only}");
        }
    }

    [Fact]
    public void DecliningAnalyticsThenPlayingAWholeRoomRecordsNothing()
    {
        var (exitCode, output) = Play(ConsentReplay.DeclineAll);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var save = SaveDataFunctions.Load<SaveData>(Path.Combine(m_dataDir, "savedata.dat"))!;
        // The room was finished, so the missing analytics file below cannot be explained by a
        // replay that went astray.
        Assert.Equal(1, save.m_levelIndex);
        Assert.True(save.m_hasSeenPrivacyPolicy);
        Assert.False(save.m_hasConsentAnalytics);
        Assert.False(save.m_hasConsentAdvertising);
        Assert.False(File.Exists(AnalyticsPath), "no analytics file without consent");
    }

    [Fact]
    public void AcceptingThenPlayingAWholeRoomRecordsItsStartAndFinish()
    {
        var (exitCode, output) = Play(ConsentReplay.AcceptAll);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var events = File.ReadAllLines(AnalyticsPath).Select(Describe).ToList();
        Assert.Contains("level_start level_number=1 level_count=1", events);
        Assert.Contains("level_finish result=win level_number=1 level_count=1", events);
        // IndexOf gives -1 for a missing entry, which would pass this comparison for the start;
        // the two Contains checks above rule that out.
        Assert.True(events.IndexOf("level_start level_number=1 level_count=1") < events.IndexOf("level_finish result=win level_number=1 level_count=1"));
    }

    /// <summary>
    /// Flattens one JSON line into a name followed by its parameters in file order: a name of
    /// level_start with level_number 1 and level_count 1 becomes "level_start level_number=1
    /// level_count=1". The expected strings therefore depend on the order in which the parameters
    /// are written.
    /// </summary>
    private static string Describe(string line)
    {
        using var json = JsonDocument.Parse(line);
        var text = json.RootElement.GetProperty("name").GetString();
        foreach (var parameter in json.RootElement.GetProperty("parameters").EnumerateObject())
        {
            text += $" {parameter.Name}={parameter.Value}";
        }

        return text!;
    }

    private ImageResult AnsweredScreen((int X, int Y)[] clicks, string name)
    {
        // Each call needs its own name: a reused folder would already hold a save with the answer,
        // and the window would not open for the clicks.
        var data = Directory.CreateDirectory(Path.Combine(m_dataDir, name)).FullName;
        var shot = Path.Combine(data, "answered.png");
        // Before the replay has played out and quits, once the window's close is over.
        var frames = ConsentReplay.Frames(clicks) - 10;
        // Three clicks take 30 + 3 * 18 + 30 = 114 frames, so the picture is taken at 104; a
        // single click gives 78 and 68.
        var (exitCode, output) = GameProcess.Run(display, "--replay", ConsentReplay.WriteClicks(clicks, data), "--data-dir", data, "--screenshot", shot, "--frames", $"{frames}");
        Assert.True(exitCode == 0, output);
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// No frame count is passed, so the replay's own end closes the game, and the caller can then
    /// read the finished save and analytics file.
    /// </summary>
    private (int ExitCode, string Output) Play((int X, int Y)[] answer)
    {
        var replay = ConsentReplay.Write(Path.Combine(AppContext.BaseDirectory, "Replays", "furnish_first_room.rae"), answer, m_dataDir);
        return GameProcess.Run(display, "--replay", replay, "--data-dir", m_dataDir);
    }
}
