/*
 * Checks that a save which runs out of space returns false, logs one error, removes its temporary
 * file and leaves the previous save loadable. The first save, the log capture and the log file
 * must all be in place before the disk is filled.
 */
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Helpers.Tests.Serialization;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Save;

// A disk that fills during play: the save fails, its error line goes to a log file on the same full disk.
public sealed class SaveDiskTests
{
    [SmallDiskFact]
    public void ASaveOnAFullDiskFailsWithItsErrorLineKeepsTheLastSaveAndLeavesNoTemporaryFile()
    {
        using var disk = new SmallDisk();
        var filePath = disk.File("savedata.dat");
        var last = SaveDataSamples.FullHouse(placements: 2, pictureSize: 4);
        Assert.True(SaveDataFunctions.Save(last, disk.Path, filePath));
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // an assertion throws.
        var console = Console.Error;
        Console.SetError(TextWriter.Null);
        using var log = new LogCapture();
        using var logFile = LogFile.Open(disk.Path);
        try
        {
            disk.Fill();

            Assert.False(SaveDataFunctions.Save(SaveDataSamples.FullHouse(placements: 50, pictureSize: 64), disk.Path, filePath));
        }
        finally
        {
            Console.SetError(console);
        }

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Failed to write save data file! exception: No space left on device", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(filePath + ".tmp"));
        // Equality with the small tree shows that the failed save never touched the file.
        TreeAssert.Equal(last, SaveDataFunctions.Load<SaveData>(filePath));
    }
}
