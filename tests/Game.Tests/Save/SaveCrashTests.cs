using System.Diagnostics;
using System.Globalization;
using Helpers;
using Helpers.Tests.Serialization;
using SaveLoop;
using Xunit;

namespace Game.Tests.Save;

public sealed class SaveCrashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roomful-savecrash-").FullName;

    private string FilePath => Path.Combine(_folder, "savedata.dat");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void KillingTheGameWhileItSavesLeavesTheLastSaveOrTheNextOne()
    {
        var random = new Random(20_240_601);
        var nextGeneration = 0;

        for (var round = 0; round < 6; round++)
        {
            var lastCompleted = KillWhileSaving(nextGeneration, completedSaves: random.Next(1, 5));

            var data = SaveDataFunctions.Load<SaveData>(FilePath);

            Assert.NotNull(data);
            Assert.InRange(data.m_levelIndex, lastCompleted, int.MaxValue);
            TreeAssert.Equal(SaveTrees.ForGeneration(data.m_levelIndex), data);
            nextGeneration = data.m_levelIndex + 1;
        }

        Assert.Empty(Directory.GetFiles(_folder, "*.bad-*"));
    }

    /// <summary>Runs the save loop until it reports the given number of completed saves, kills it, and gives the last one.</summary>
    private int KillWhileSaving(int firstGeneration, int completedSaves)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveTrees).Assembly.Location);
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add(firstGeneration.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var lastCompleted = -1;
        for (var i = 0; i < completedSaves; i++)
        {
            var line = process.StandardOutput.ReadLine();
            Assert.NotNull(line);
            lastCompleted = int.Parse(line, CultureInfo.InvariantCulture);
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return lastCompleted;
    }
}
