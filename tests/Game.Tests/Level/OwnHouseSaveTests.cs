/*
 * Checks how the furnishing of the own house is captured by OwnHouseSnapshot.Take and rebuilt by
 * LoadOwnHouse, including saves that no longer fit the game. The usual path is to furnish, take a
 * snapshot, call Reenter for an empty house, load, and run 30 steps so the pieces settle before
 * their text descriptions are compared. ThroughTheFile adds a real save and load in between, so
 * data that is not written to disk is lost and noticed. Each test has its own house and temporary
 * folder.
 */
using System.Numerics;
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Helpers.Tests.Serialization;
using Xunit;

namespace Game.Tests.Level;

public sealed class OwnHouseSaveTests : IDisposable
{
    private readonly HouseFixture m_house = new();
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-house-").FullName;

    /// <summary>
    /// The house is taken down before the folder is deleted with whatever the test wrote there.
    /// </summary>
    public void Dispose()
    {
        m_house.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void AFurnishedHouseComesBackPieceByPieceThroughTheSaveFile()
    {
        Furnish();
        // Dropped a moment ago: still gliding to its spot, not yet attached.
        m_house.Level.SpawnPlaceableWithoutChecks(m_house.Picture, m_house.Wall, new Vector3(-1.5f, 0.5f, -0.1f));
        var house = new OwnHouseSaveData();

        // The snapshot comes before the 30 steps and the expected list after them. The picture
        // still on its way must therefore be saved with the spot it is heading for, not the one it
        // is passing.
        OwnHouseSnapshot.Take(m_house.Level, house);
        m_house.Host.Steps(30);
        var before = m_house.Pieces();
        var loaded = ThroughTheFile(house);
        m_house.Reenter();
        m_house.Level.LoadOwnHouse(loaded, m_house.TemplateOf);
        m_house.Host.Steps(30);

        // Two tables, two lamps and the picture from Furnish, plus the picture that was still
        // gliding.
        Assert.Equal(6, before.Count);
        Assert.Equal(before, m_house.Pieces());
        Assert.Equal("wallpaper", m_house.WallMesh.m_placeableId);
        Assert.Equal("wallpaper_blue", m_house.WallMesh.m_renderer!.Material!.Name);
        // Parents come first in the records, so a load that follows their order has built a table
        // before it meets the lamp on it.
        Assert.All(loaded.placeables!, r => Assert.True(r.parentPlaceableId < r.placeableId, "a piece is recorded after the piece it rests on"));
    }

    /// <summary>
    /// Without the table template the lamps are gone too, since they have nothing left to rest on.
    /// A missing wallpaper costs no piece and only leaves the wall without a finish.
    /// </summary>
    [Theory]
    [InlineData("lamp", new[] { "picture", "table", "table" }, "wallpaper")]
    [InlineData("table", new[] { "picture" }, "wallpaper")]
    [InlineData("wallpaper", new[] { "lamp", "lamp", "picture", "table", "table" }, null)]
    public void APieceRemovedFromTheGameIsLoggedAndSkippedAndTheRestLoads(string removed, string[] remaining, string? wallFinish)
    {
        Furnish();
        var house = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, house);
        m_house.Reenter();
        // The template goes only after the snapshot, so the save still names a piece that the game
        // no longer knows.
        m_house.RemoveTemplate(removed);
        using var log = new LogCapture();

        m_house.Level.LoadOwnHouse(ThroughTheFile(house), m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(remaining, m_house.Pieces().Select(p => p.Split(' ')[0]));
        Assert.Equal(wallFinish, m_house.WallMesh.m_placeableId);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{removed}'", StringComparison.Ordinal));
    }

    [Fact]
    public void APieceWhoseRoomSurfaceIsGoneComesBackAtItsSavedCoordinatesAndRestsFree()
    {
        // The record names a surface the house does not have. Its position is then used as it
        // stands, (2, 0, -1), and the piece ends up without a parent surface.
        var house = new OwnHouseSaveData
        {
            placeables = [new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "OldAlcove", position = new Vector3(2, 0, -1) }],
        };

        m_house.Level.LoadOwnHouse(house, m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(["table at (2.00, 0.00, -1.00) on free"], m_house.Pieces());
    }

    [Fact]
    public void AHeldPieceIsSavedWhereItWasPickedUpTogetherWithWhatItCarries()
    {
        var table = m_house.Put(m_house.Table, m_house.Floor, new Vector3(1, 0.1f, 1));
        m_house.Put(m_house.Lamp, table.m_colliderObjectsInChildren[0].Transform, new Vector3(0, 0.05f, 0));
        var before = m_house.Pieces();
        table.Select();
        // Moves the held table away from its pick-up spot. If the snapshot used the current
        // position, both the table and the lamp on it would come back elsewhere.
        table.Transform.Position = new Vector3(-3, 2, 0);
        var house = new OwnHouseSaveData();

        OwnHouseSnapshot.Take(m_house.Level, house);
        m_house.Reenter();
        m_house.Level.LoadOwnHouse(house, m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(before, m_house.Pieces());
    }

    [Fact]
    public void ALevelWithoutASaveRootKeepsTheSavedFurnishing()
    {
        var saved = new LevelPlaceableSaveData { templateId = "table", parentColliderObjId = "Floor" };
        var house = new OwnHouseSaveData { placeables = [saved] };
        // Renaming the save root makes it impossible to find. The snapshot must then log an error
        // and leave the old records in place, as an empty list would wipe the player's furnishing
        // at the next save.
        m_house.SaveRoot.SceneObject.Name = "Elsewhere";
        using var log = new LogCapture();

        OwnHouseSnapshot.Take(m_house.Level, house);

        Assert.Same(saved, Assert.Single(house.placeables));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'OwnHouse'", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveFromBeforeTheHouseWasFurnishableLoadsAsAnEmptyHouseAtItsLevel()
    {
        // Writes the old classes under the names of the current ones: the pairs replace both type
        // names and the assembly name, so the bytes read as a SaveData that lacks the later
        // fields.
        var old = ForeignFormatter.Serialize(
            new OldSave { m_coins = 40, m_ownHouse = new OldHouse { upgradeLevel = 2 } },
            (typeof(OldSave).FullName!, typeof(SaveData).FullName!),
            (typeof(OldHouse).FullName!, typeof(OwnHouseSaveData).FullName!),
            (typeof(OldSave).Assembly.GetName().Name + ",", typeof(SaveData).Assembly.GetName().Name + ","));
        File.WriteAllBytes(Path.Combine(m_folder, "savedata.dat"), old);
        // Must be set before the manager is created and loads, so that it finds the file just
        // written.
        Application.PersistentDataPath = m_folder;
        var manager = new SaveDataManager(new GameManagerData { m_playerLevelUpRewards = [new BatchReward()] }, m_house.TemplateOf);
        manager.Create();
        manager.Load();

        m_house.Level.LoadOwnHouse(manager.Data.m_ownHouse, m_house.TemplateOf);
        m_house.Host.Steps(5);

        Assert.Equal((40L, 2), (manager.Data.m_coins, manager.Data.m_ownHouse!.upgradeLevel));
        // The old file has no list of pieces, so loading has to supply an empty one; a null would
        // fail here.
        Assert.Empty(manager.Data.m_ownHouse.placeables!);
        Assert.Empty(m_house.Pieces());
    }

    /// <summary>Two tables, a lamp on each, a picture on the wall and the wall repainted.</summary>
    private void Furnish()
    {
        // Two equal tables with equally placed lamps: their template ids do not differ, so only
        // the recorded parent can bring each lamp back to its own table.
        foreach (var x in new[] { -1f, 1.5f })
        {
            var table = m_house.Put(m_house.Table, m_house.Floor, new Vector3(x, 0.1f, 1));
            m_house.Put(m_house.Lamp, table.m_colliderObjectsInChildren[0].Transform, new Vector3(0.2f, 0.05f, 0));
        }

        m_house.Put(m_house.Picture, m_house.Wall, new Vector3(0.5f, 0.3f, -0.1f));
        HouseFixture.Repaint(m_house.WallMesh, m_house.Wallpaper);
    }

    private OwnHouseSaveData ThroughTheFile(OwnHouseSaveData house)
    {
        var path = Path.Combine(m_folder, "savedata.dat");
        // Wraps the house in a full SaveData, as the game stores it, and returns a newly loaded
        // object that shares nothing with the one passed in.
        Assert.True(SaveDataFunctions.Save(new SaveData { m_ownHouse = house }, m_folder, path));
        return SaveDataFunctions.Load<SaveData>(path)!.m_ownHouse!;
    }

    /// <summary>Written as the save of an older layout: the house had only its level.</summary>
    [Serializable]
    public sealed class OldSave
    {
        /// <summary>
        /// The field names here and in OldHouse have to match those of the current classes, because
        /// the test expects their values to arrive there.
        /// </summary>
        public long m_coins;
        public OldHouse? m_ownHouse;
    }

    [Serializable]
    public sealed class OldHouse
    {
        public int upgradeLevel;
    }
}
