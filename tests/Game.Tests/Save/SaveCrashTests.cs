/*
 * Kills a separate process in the middle of its save loop and checks that the file left behind is
 * one complete save. The level index doubles as the generation number, from which the expected
 * contents are rebuilt and compared in full. Both tests share KillWhileSaving, and each round
 * starts at the generation after the one found, so later rounds overwrite a file that has already
 * survived a kill.
 */
using System.Diagnostics;
using System.Globalization;
using Helpers;
using System.Numerics;
using Helpers.Tests.Serialization;
using Roomful.Testing;
using SaveLoop;
using Xunit;

namespace Game.Tests.Save;

public sealed class SaveCrashTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-savecrash-").FullName;

    private string FilePath => Path.Combine(m_folder, "savedata.dat");

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void KillingTheGameWhileItSavesLeavesTheLastSaveOrTheNextOne()
    {
        // The fixed seed repeats the numbers of saves, but the exact moment of each kill still
        // varies between runs.
        var random = new Random(20_240_601);
        var nextGeneration = 0;

        for (var round = 0; round < 6; round++)
        {
            var lastCompleted = KillWhileSaving(completedSaves: random.Next(1, 5), m_folder, nextGeneration.ToString(CultureInfo.InvariantCulture));

            var data = SaveDataFunctions.Load<SaveData>(FilePath);

            Assert.NotNull(data);
            // The process may finish further saves between its last report and the kill, so a
            // later generation is fine, but an earlier one would mean a reported save was lost.
            Assert.InRange(data.m_levelIndex, lastCompleted, int.MaxValue);
            TreeAssert.Equal(SaveTrees.ForGeneration(data.m_levelIndex), data);
            nextGeneration = data.m_levelIndex + 1;
        }

        // A damaged save is set aside under such a name, so none may exist after the rounds.
        Assert.Empty(Directory.GetFiles(m_folder, "*.bad-*"));
    }

    [Fact]
    public void KillingTheGameWhileItSavesTheOwnHouseLeavesEveryPieceOfTheLastHouseOrOfTheNextOne()
    {
        var random = new Random(20_261_224);
        var nextGeneration = 0;

        for (var round = 0; round < 4; round++)
        {
            var lastCompleted = KillWhileSaving(random.Next(1, 4), "house", RepositoryFolder.Content, m_folder, nextGeneration.ToString(CultureInfo.InvariantCulture));

            var data = SaveDataFunctions.Load<SaveData>(FilePath);

            Assert.NotNull(data);
            var generation = data.m_levelIndex;
            Assert.InRange(generation, lastCompleted, int.MaxValue);
            var house = data.m_ownHouse!;
            // Piece ids run from 0 in list order and each parent id is -1, so a missing, extra or
            // reordered piece fails the comparison.
            var expected = Enumerable.Range(0, HouseSaves.PieceCount(generation)).Select(i => (HouseSaves.PieceId, i, -1, "Floor", (Vector3)HouseSaves.Spot(generation, i)));
            Assert.Equal(expected, house.placeables!.Select(p => (p.templateId, p.placeableId, p.parentPlaceableId, p.parentColliderObjId!, (Vector3)p.position)));
            Assert.Equal(HouseSaves.Picture(generation), house.screenshot);
            nextGeneration = generation + 1;
        }

        Assert.Empty(Directory.GetFiles(m_folder, "*.bad-*"));
    }

    /// <summary>Runs the save loop until it reports the given number of completed saves, kills it, and gives the last one.</summary>
    private static int KillWhileSaving(int completedSaves, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveTrees).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Callers ask for at least one save, so -1 is never returned.
        var lastCompleted = -1;
        for (var i = 0; i < completedSaves;)
        {
            var line = process.StandardOutput.ReadLine();
            // A null line means the process ended its output before reporting enough saves.
            Assert.NotNull(line);

            // The game's own log shares the output; only the generations are bare numbers.
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var generation))
            {
                lastCompleted = generation;
                i++;
            }
        }

        // The loop is still running here, so the kill can land inside a save. Waiting for the exit
        // makes sure the process no longer touches the file when the test loads it.
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return lastCompleted;
    }
}
