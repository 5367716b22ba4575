/*
 * Puts FIFOs, links, folders and devices where the game expects ordinary files, runs the real
 * executable, and checks that it neither hangs nor writes through them. Make creates the entry
 * through HostileEntry, with m_elsewhere as the place outside the game's reach that links can lead
 * to. The file Precious there acts as a tripwire: its text must still be "keep me" after the run.
 * Most cases then look for a message naming the path and its kind, and for a save where the run
 * should reach its normal quit.
 */
using System.Diagnostics;
using Roomful.Testing;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Special files and links where the game reads or writes, in its data folder, in content and at paths on the
/// command line: each is refused by kind with its path, nothing blocks, nothing outside is written, the quit still saves.
/// </summary>
public sealed class FileKindFaultTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Separate from m_elsewhere so that a write escaping the data folder through a link can be
    /// told from the game's own files.
    /// </summary>
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-e2e-").FullName;
    private readonly string m_elsewhere = Directory.CreateTempSubdirectory("roomful-e2e-elsewhere-").FullName;

    private string Precious => HostileEntry.Precious(m_elsewhere);

    public void Dispose()
    {
        Directory.Delete(m_dataDir, recursive: true);
        Directory.Delete(m_elsewhere, recursive: true);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to a file")]
    [InlineData("a folder")]
    [InlineData("a link to nowhere")]
    [InlineData("a link to itself")]
    [InlineData("a link to /dev/full")]
    public void WhateverStandsAtTheOldWriteProbeNameTheDataFolderIsUsedAndNothingIsWrittenThroughIt(string entry)
    {
        // The entry stands there before the start, so the game has to find the folder usable
        // without opening or replacing this name.
        var probe = Path.Combine(m_dataDir, ".roomful-write-probe");
        Make(probe, entry);

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--check-content");

        Assert.True(exitCode == 0, output);
        Assert.Contains("content check passed", output, StringComparison.Ordinal);
        // This read needs the file to exist whatever the entry's kind, so the test relies on Make
        // having written it even for a FIFO or a folder.
        Assert.Equal("keep me", File.ReadAllText(Precious));
        // The pattern ends in a wildcard, so it also catches a probe under a longer name: the
        // entry made above must be the only match.
        Assert.Single(Directory.GetFileSystemEntries(m_dataDir, ".roomful-write-probe*"));
    }

    [Theory]
    [InlineData("--record", "a FIFO", "input recording", "is a FIFO, not a regular file")]
    [InlineData("--record", "a link to a file", "input recording", "is a symbolic link; the game does not write through links or replace them")]
    [InlineData("--screenshot", "a FIFO", "screenshot", "is a FIFO, not a regular file")]
    [InlineData("--screenshot", "a link to a file", "screenshot", "is a symbolic link; the game does not write through links or replace them")]
    [InlineData("--icon-sheet", "a FIFO", "icon sheet", "is a FIFO, not a regular file")]
    public void AnOutputPathThatIsNoRegularFileIsRefusedByKindWithoutFreezingAndTheQuitSaves(string option, string entry, string what, string reason)
    {
        var output = Path.Combine(m_elsewhere, "out.png");
        Make(output, entry);
        var data = Path.Combine(m_dataDir, "data");
        // --screenshot and --frames have to come together and also end the run. When the
        // screenshot is the option under test, its path is the hostile one; otherwise an ordinary
        // screenshot is added just to limit the run to 5 frames.
        string[] args = option == "--screenshot"
            ? ["--data-dir", data, "--screenshot", output, "--frames", "5"]
            : ["--data-dir", data, option, output, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "5"];

        var (_, log) = GameProcess.Run(display, args);

        // The recording's message gives the path without an opening quote while the others quote
        // it, hence the conditional character.
        Assert.Contains($"[Error] could not write the {what} to {(option == "--record" ? "" : "'")}{output}", log, StringComparison.Ordinal);
        Assert.Contains($"'{output}' {reason}", log, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", log, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(Precious));
        // The entry must still be there as it was: a game that deleted it and wrote a new file in
        // its place would leave a regular file.
        Assert.NotEqual("regular file", FileKind(output));
        Assert.True(File.Exists(Path.Combine(data, "savedata.dat")), "the quit path saved: " + log);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to a file")]
    [InlineData("a folder")]
    public void AnEntryWhereTheRecordingUsedToBeWrittenFirstNeitherFreezesTheQuitNorIsWrittenThrough(string entry)
    {
        var recording = Path.Combine(m_dataDir, "session.rae");
        // Only the neighbouring .tmp name is occupied; the recording's own path is free, so the
        // recording must succeed and not just fail politely.
        Make(recording + ".tmp", entry);
        var data = Path.Combine(m_dataDir, "data");

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", data, "--record", recording, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "5");

        Assert.True(exitCode == 0, output);
        Assert.Contains("input recorded to", output, StringComparison.Ordinal);
        // The c line carries the event count in a replay file, so finding it shows that the
        // recording was really written out and not merely created.
        Assert.Contains(File.ReadAllLines(recording), line => line.StartsWith("c ", StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(Precious));
        Assert.True(File.Exists(Path.Combine(data, "savedata.dat")), "the quit path saved: " + output);
    }

    /// <summary>
    /// The last column is where the save is expected. Something at the .tmp name leaves the usual
    /// savedata.dat, but when savedata.dat itself is a link into a missing folder, the save has to
    /// turn up beside it as savedata.dat.new.
    /// </summary>
    [Theory]
    [InlineData("savedata.dat.tmp", "a folder", "savedata.dat")]
    [InlineData("savedata.dat.tmp", "a FIFO", "savedata.dat")]
    [InlineData("savedata.dat.tmp", "a link to a file", "savedata.dat")]
    [InlineData("savedata.dat", "a link into a missing folder", "savedata.dat.new")]
    public void WhateverStandsBesideTheSaveTheQuitSavesAndNothingOutsideIsWritten(string name, string entry, string saved)
    {
        Make(Path.Combine(m_dataDir, name), entry);

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_elsewhere, "shot.png"), "--frames", "5");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("Failed to write save data file!", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(m_dataDir, saved)), output);
        Assert.Equal("keep me", File.ReadAllText(Precious));
    }

    [Fact]
    public void AStoreGalleryFolderThatIsALinkIsLeftAloneWithWhatItLeadsTo()
    {
        // Make is not used here, so the test writes the file itself before the game runs.
        File.WriteAllText(Precious, "keep me");
        File.CreateSymbolicLink(Path.Combine(m_dataDir, Roomful.StoreGalleryPage.SaveFolderName), m_elsewhere);

        var (_, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--ui-gallery", "--gallery-page", "store", "--screenshot", Path.Combine(m_dataDir, "store.png"), "--frames", "5");

        Assert.Contains("is a symbolic link, not the page's own folder; it is left as it is", output, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(Precious));
        // Checks the listing as well as the text: the linked folder must hold exactly this one
        // file, so nothing was added to it or cleared from it.
        Assert.Equal([Precious], Directory.GetFileSystemEntries(m_elsewhere));
    }

    [Fact]
    public void AScreenshotOfAKindThatCannotBeWrittenNamesTheKindsThatCan()
    {
        var shot = Path.Combine(m_dataDir, "shot.txt");

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", Path.Combine(m_dataDir, "data"), "--screenshot", shot, "--frames", "5");

        // Unlike a refused replay, a screenshot that cannot be written makes the run fail.
        Assert.True(exitCode == 1, output);
        Assert.Contains($"[Error] could not write the screenshot to '{shot}': a screenshot can be written as .png, .jpg, .jpeg, .bmp, .qoi: name a file that ends in one of them", output, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to /dev/zero", "is a device, not a regular file")]
    public void AContentFileThatIsNoRegularFileFailsTheCheckByKindWithoutHanging(string entry, string reason)
    {
        // The hostile entry goes into the content folder, so this test works on its own copy and
        // leaves the shared install alone; the copy is removed even if an assertion throws.
        var install = GameInstall.Copy();
        try
        {
            var file = Path.Combine(install, "content", "props", "hostile.json");
            // Opening a FIFO that has no writer blocks, and /dev/zero never ends, so a loader that
            // simply read this file would hang; the kind has to be examined first.
            Make(file, entry);

            var (exitCode, output) = GameProcess.RunFrom(install, display, "--check-content");

            Assert.True(exitCode == 1, output);
            Assert.Contains($"props/hostile.json: $: cannot read the file: '{file}' {reason}", output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(install, recursive: true);
        }
    }

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to /dev/zero", "is a device, not a regular file")]
    public void AReplayThatIsNoRegularFileIsRefusedByKindAndTheGamePlaysOnWithoutIt(string entry, string reason)
    {
        var replay = Path.Combine(m_elsewhere, "bug.rep");
        Make(replay, entry);
        var shot = Path.Combine(m_dataDir, "shot.png");

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--replay", replay, "--screenshot", shot, "--frames", "5");

        // The replay is optional to the game: the refusal is printed, play goes on, and the
        // screenshot is still taken.
        Assert.True(exitCode == 0, output);
        Assert.Contains($"cannot read the replay {replay}: '{replay}' {reason}; the game runs without it", output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot));
    }

    private static string FileKind(string path)
    {
        // Without -L, stat describes a link itself and not its target, so a link to a regular file
        // still reports as a symbolic link. The path is passed as a separate argument and needs no
        // shell quoting.
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        // Reads to the end before waiting, the order that cannot deadlock on a full pipe.
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind;
    }

    /// <summary>
    /// The entry is a plain-language name that HostileEntry interprets, so the strings in the
    /// InlineData rows have to match the ones it knows.
    /// </summary>
    private void Make(string path, string entry) => HostileEntry.Make(path, entry, m_elsewhere);
}
