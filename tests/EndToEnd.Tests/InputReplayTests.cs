/*
 * Plays input recordings into the real game and reads the outcome from a screenshot, mostly by how
 * bright one strip of the welcome box is. WriteReplay turns event lines into a recording file,
 * Screenshot runs the gallery with or without one, and WelcomeBoxBrightness measures the picture.
 * Other tests check how the game ends a replay and how it reports damaged or junk files. The last
 * test goes full circle: xdotool clicks in a live window, the game records it, and the recording
 * is replayed.
 */
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Sessions played back from raylib automation event files into the UI gallery, whose welcome box closes on
/// Escape or on its "Later" button: the box's panel is bright where the gallery behind it is dark.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class InputReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// An event line is "e", the frame, the event type and four parameters. Here type 21 at frame 0
    /// gives the window size the session was recorded at, 1280x720, to which the pointer positions
    /// below refer.
    /// </summary>
    private const string WindowSizeLine = "e 0 21 1280 720 0 0";
    private const int EscapeKey = 256;

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-replay-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    /// <summary>
    /// Types 2 and 1 are key down and key up; 7, 6 and 5 are pointer position, button down and
    /// button up. The last row replays the same click in a 960x540 window, where 733,460 has to
    /// land at about 550,345, three quarters of the recorded position.
    /// </summary>
    public static TheoryData<string, string, int, int> Sessions => new()
    {
        { "Escape", $"e 60 2 {EscapeKey} 0 0 0\ne 61 2 {EscapeKey} 0 0 0\ne 62 1 {EscapeKey} 0 0 0", 1280, 720 },
        { "an Escape pressed and released within one frame", $"e 60 2 {EscapeKey} 0 0 0\ne 60 1 {EscapeKey} 0 0 0", 1280, 720 },
        { "a click on Later", "e 40 7 733 460 0 0\ne 60 6 0 0 0 0\ne 62 5 0 0 0 0", 1280, 720 },
        { "a click on Later in a smaller window", "e 40 7 733 460 0 0\ne 60 6 0 0 0 0\ne 62 5 0 0 0 0", 960, 540 },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void AReplayedSessionClosesTheWelcomeBox(string session, string events, int width, int height)
    {
        var replay = WriteReplay(WindowSizeLine + "\n" + events);

        var replayed = Screenshot(replay, width, height, frames: 92);
        // The control run: it shows that the box is still open at the same frame without input, so
        // a dark strip in the replayed picture comes from the events.
        var live = Screenshot(null, width, height, frames: 92);

        Assert.True(WelcomeBoxBrightness(live) > 200, $"without input the welcome box shows ({session}): {WelcomeBoxBrightness(live)}");
        Assert.True(WelcomeBoxBrightness(replayed) < 170, $"{session} closed the welcome box: {WelcomeBoxBrightness(replayed)}");
    }

    [Fact]
    public void AReplayQuitsTheNormalWayOnceItHasPlayedOut()
    {
        var replay = WriteReplay($"{WindowSizeLine}\ne 20 2 {EscapeKey} 0 0 0\ne 21 1 {EscapeKey} 0 0 0");

        // No --frames is passed, so only the end of the replay can stop the game; if it did not,
        // Run would throw after its timeout.
        var (exitCode, output) = GameProcess.Run(display, "--replay", replay, "--data-dir", m_dataDir);

        Assert.True(exitCode == 0, output);
        Assert.Contains("the replay has played out after 53 frames; quitting", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), "the quit path saves the game");
    }

    [Fact]
    public void ADamagedReplayFileIsLoggedLineByLineAndTheRestPlays()
    {
        var replay = WriteReplay($"{WindowSizeLine}\ne 60 2 999999 0 0 0\nnonsense\ne 60 2 {EscapeKey} 0 0 0\ne 62 1 {EscapeKey} 0 0 0");

        var (exitCode, output) = GameProcess.Run(
            display, "--replay", replay, "--data-dir", m_dataDir, "--ui-gallery", "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "92");

        Assert.True(exitCode == 0, output);
        Assert.Contains("line 4: key 999999 is out of range; skipped", output, StringComparison.Ordinal);
        Assert.Contains("line 5: 'nonsense' is not an event line; skipped", output, StringComparison.Ordinal);
        Assert.True(WelcomeBoxBrightness(Load(Path.Combine(m_dataDir, "shot.png"))) < 170, "the good lines still played");
    }

    [Theory]
    [InlineData(2_000_000, "more bad lines skipped")]
    [InlineData(30_000_000, "is larger than 16 MB, so it is no recording; the game runs without it")]
    public void AReplayOfJunkNeverFloodsTheLogAndTheGameStillRuns(int bytes, string said)
    {
        var junk = Path.Combine(m_dataDir, "junk.rae");
        // The fixed seed gives the same junk bytes on each run, so a failure can be repeated.
        var random = new Random(24);
        var data = new byte[bytes];
        random.NextBytes(data);
        File.WriteAllBytes(junk, data);

        var (exitCode, output) = GameProcess.Run(
            display, "--replay", junk, "--data-dir", m_dataDir, "--ui-gallery", "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "5");

        // Only the first 4000 characters go into the failure message, as a flooded log is the very
        // thing this test looks for.
        Assert.True(exitCode == 0, output[..Math.Min(4000, output.Length)]);
        Assert.Contains(said, output, StringComparison.Ordinal);
        Assert.True(output.Length < 20_000, $"{output.Length} characters of output");
    }

    [Fact]
    public void ASessionDrivenByXdotoolIsRecordedAndItsReplayDoesTheSame()
    {
        var recording = Path.Combine(m_dataDir, "session.rae");
        using (var game = RunningGame.Start(display, "--record", recording, "--data-dir", m_dataDir, "--ui-gallery", "--screenshot", Path.Combine(m_dataDir, "recorded.png"), "--frames", "600"))
        {
            // The click must not be sent before recording has begun, or it would be missing from
            // the file.
            game.WaitForLine("recording input to");
            // Pointer events reach the window under the pointer, focus or not (keys need a focus that a desktop without
            // a window manager hands out unreliably); a press and release in one frame is lost, so they are apart.
            // The pause lets the welcome box finish opening (only an open box takes the click) and the start-up's long
            // frames pass; the press is held long enough that a slow frame on a busy machine cannot swallow it.
            Xdotool("search", "--sync", "--onlyvisible", "--pid", game.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "Roomful",
                "mousemove", "--window", "%1", "733", "460", "sleep", "3", "mousedown", "1", "sleep", "0.5", "mouseup", "1");
            var (exitCode, output) = game.WaitForExit();
            Assert.True(exitCode == 0, output);
            Assert.Contains("input recorded to", output, StringComparison.Ordinal);
        }

        var lines = File.ReadAllLines(recording);
        // Fields 1 to 6 are kept as numbers, dropping the leading "e": the window size line
        // becomes [0, 21, 1280, 720, 0, 0].
        var events = lines.Where(l => l.StartsWith("e ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1..7].Select(int.Parse).ToArray()).ToList();
        Assert.Contains($"c {events.Count}", lines);
        Assert.Equal([0, 21, 1280, 720, 0, 0], events[0]);
        // Type 5 is a button release and type 6 a press, with button 0 as the first parameter;
        // element 0 is the frame.
        var released = events.First(e => e[1] == 5 && e[2] == 0)[0];
        var pressed = events.First(e => e[1] == 6 && e[2] == 0)[0];
        Assert.True(pressed < released, $"pressed at {pressed}, released at {released}");

        // The 30 frames after the release give the box time to close before the picture is taken.
        var replayed = Screenshot(recording, 1280, 720, frames: released + 30);
        Assert.True(WelcomeBoxBrightness(replayed) < 170, $"the replayed click (frames {pressed}-{released}) closed the welcome box: {WelcomeBoxBrightness(replayed)}");
    }

    private string WriteReplay(string events)
    {
        var path = Path.Combine(m_dataDir, $"{Guid.NewGuid():N}.rae");
        // The count line has to match the number of event lines, so it is taken from the text, bad
        // lines included.
        var count = events.Split('\n').Length;
        File.WriteAllText(path, $"# written by the test\nc {count}\n{events}\n");
        return path;
    }

    private ImageResult Screenshot(string? replay, int width, int height, int frames)
    {
        var shot = Path.Combine(m_dataDir, $"{Guid.NewGuid():N}.png");
        // Each run gets a data folder of its own, so a save left by one run cannot change what the
        // next one shows.
        var data = Path.Combine(m_dataDir, Guid.NewGuid().ToString("N"));
        string[] replayArgs = replay is null ? [] : ["--replay", replay];
        var (exitCode, output) = GameProcess.Run(
            display,
            [.. replayArgs, "--data-dir", data, "--ui-gallery", "--window-size", $"{width}x{height}", "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(exitCode == 0 && File.Exists(shot), output);
        return Load(shot);
    }

    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>Mean luminance of a strip on the left of the welcome box's panel, clear of its text and buttons.</summary>
    private static double WelcomeBoxBrightness(ImageResult image)
    {
        // The strip is given in 1280-wide coordinates and scaled to the picture: at 960 wide the
        // factor is 0.75, so columns 378 to 405 become 283 to 303, the end excluded.
        var scale = image.Width / 1280.0;
        var sum = 0.0;
        var count = 0;
        for (var y = (int)(240 * scale); y < (int)(500 * scale); y++)
        {
            for (var x = (int)(378 * scale); x < (int)(405 * scale); x++)
            {
                // The picture is loaded as RGB, three bytes a pixel, row after row. The weights
                // add up to 1, so the mean stays between 0 and 255.
                var i = 3 * ((y * image.Width) + x);
                sum += (0.2126 * image.Data[i]) + (0.7152 * image.Data[i + 1]) + (0.0722 * image.Data[i + 2]);
                count++;
            }
        }

        return sum / count;
    }

    private void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, Environment = { ["DISPLAY"] = display.Name } };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        // Waiting here keeps the caller from going on until the whole click sequence, sleeps
        // included, has been sent.
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "xdotool hung");
        Assert.True(process.ExitCode == 0, "xdotool failed: " + process.StandardError.ReadToEnd());
    }
}
