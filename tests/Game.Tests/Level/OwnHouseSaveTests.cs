/*
 * Checks that the player's furnishing survives a save and a load. A typical test furnishes the
 * fixture house or writes records by hand, takes a snapshot with OwnHouseSnapshot, re-enters the
 * level, loads the records and compares text lines that describe the pieces. Host steps run
 * between loading and most comparisons so that pieces can settle. Other tests remove templates,
 * surfaces or parents and check both the log and what the next snapshot writes. Two tests load a
 * stream written from older type layouts through SaveDataManager.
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
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and the fixed name savedata.dat cannot clash between cases.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-house-").FullName;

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

        // The snapshot comes before the steps, so it must record where the moving picture is
        // headed. The expected list is read after the steps, once that picture has arrived.
        OwnHouseSnapshot.Take(m_house.Level, house);
        m_house.Host.Steps(30);
        var before = m_house.Pieces();
        var loaded = ThroughTheFile(house);
        m_house.Reenter();
        m_house.Level.LoadOwnHouse(loaded, m_house.TemplateOf);
        m_house.Host.Steps(30);

        // Furnish makes five pieces (two tables, two lamps, one picture) and the picture still
        // gliding is the sixth.
        Assert.Equal(6, before.Count);
        Assert.Equal(before, m_house.Pieces());
        Assert.Equal("wallpaper", m_house.WallMesh.m_placeableId);
        Assert.Equal("wallpaper_blue", m_house.WallMesh.m_renderer!.Material!.Name);
        // A piece with no parent piece carries -1, which also passes. The order matters because a
        // loader that reads front to back must have met the parent before the piece resting on it.
        Assert.All(loaded.placeables!, r => Assert.True(r.parentPlaceableId < r.placeableId, "a piece is recorded after the piece it rests on"));
    }

    /// <summary>
    /// Removing the lamp costs two pieces. Removing the table costs four, since both lamps stood on
    /// tables. Removing the wallpaper leaves all five pieces and clears the wall's finish id to
    /// null.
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
        // The template goes after the snapshot and before the load, so the records still name it
        // and the loader is what meets the gap.
        m_house.RemoveTemplate(removed);
        using var log = new LogCapture();

        m_house.Level.LoadOwnHouse(ThroughTheFile(house), m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(remaining, m_house.Pieces().Select(p => p.Split(' ')[0]));
        Assert.Equal(wallFinish, m_house.WallMesh.m_placeableId);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{removed}'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Height is ignored: y of 0.1 and of 2.5 both end at 0.00. The last row lies outside the
    /// floor, so x 50 becomes 10 and z -30 becomes -10.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.1f, -1f, "table at (2.00, 0.00, -1.00) on OwnHouse/Floor")]
    [InlineData(2f, 2.5f, -1f, "table at (2.00, 0.00, -1.00) on OwnHouse/Floor")]
    [InlineData(50f, 0.1f, -30f, "table at (10.00, 0.00, -10.00) on OwnHouse/Floor")]
    public void APieceWhoseRoomSurfaceIsGoneComesBackOnTheFloorSaidInTheLogAndIsSavedThere(float x, float y, float z, string piece)
    {
        var house = new OwnHouseSaveData
        {
            placeables = [new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "OldAlcove", position = new Vector3(x, y, z) }],
        };
        using var log = new LogCapture();

        m_house.Level.LoadOwnHouse(house, m_house.TemplateOf);
        m_house.Host.Steps(30);
        var saved = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, saved);

        Assert.Equal([piece], m_house.Pieces());
        // The new snapshot names the surface the piece stands on now, so the old name is not
        // carried into the next save.
        Assert.Equal("Floor", Assert.Single(saved.placeables!).parentColliderObjId);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'OldAlcove'", StringComparison.Ordinal) && e.Message.Contains("floor", StringComparison.Ordinal));
    }

    /// <summary>
    /// The table row is the hardest: its two lamps still have a template but lose their support, so
    /// four records must pass through the middle save with their parent links intact.
    /// </summary>
    [Theory]
    [InlineData("table")]
    [InlineData("lamp")]
    [InlineData("picture")]
    public void APieceTheGameCannotShowNowIsKeptInTheSaveAndComesBackWhenItCan(string removed)
    {
        Furnish();
        var before = m_house.Pieces();
        var house = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, house);
        // The template is fetched while the lookup still knows it, so that it can be put back for
        // the second load.
        var template = m_house.TemplateOf(removed)!;
        m_house.Reenter();
        m_house.RemoveTemplate(removed);

        m_house.Level.LoadOwnHouse(ThroughTheFile(house), m_house.TemplateOf);
        m_house.Host.Steps(30);
        Assert.DoesNotContain(m_house.Pieces(), p => p.StartsWith(removed, StringComparison.Ordinal));
        var saved = new OwnHouseSaveData();
        // This snapshot has to merge the pieces standing in the house with the records held back
        // from the load. The final comparison with the first list fails if either group is lost or
        // moved.
        OwnHouseSnapshot.Take(m_house.Level, saved);
        m_house.Reenter();
        m_house.RestoreTemplate(template);
        m_house.Level.LoadOwnHouse(ThroughTheFile(saved), m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(before, m_house.Pieces());
        // Standing and kept pieces share one numbering here, so the rule that a parent comes first
        // must hold across both groups.
        Assert.All(saved.placeables!, r => Assert.True(r.parentPlaceableId < r.placeableId, "a piece is recorded after the piece it rests on"));
    }

    /// <summary>
    /// The surface argument picks the setup. TableTop keeps the floor and puts the lamp on a
    /// missing surface of a table that loads. Floor takes the floor away and leaves a lone table on
    /// a missing room surface.
    /// </summary>
    [Theory]
    [InlineData("rests on surface 'Drawer' of 'table', which has no such surface now", "TableTop", "Drawer")]
    [InlineData("rested on room surface 'OldAlcove', which the house no longer has, and there is no floor", "Floor", "OldAlcove")]
    public void APieceOnASurfaceThatIsGoneIsLoggedWithWhatAndWhereAndKept(string why, string surface, string savedSurface)
    {
        var table = new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "Floor", position = new Vector3(1, 0.1f, 1) };
        var lamp = new LevelPlaceableSaveData { templateId = "lamp", placeableId = 1, parentPlaceableId = 0, parentColliderObjId = "TableTop", position = new Vector3(0, 0.05f, 0) };
        if (surface == "Floor")
        {
            // Retagging the floor as a wall leaves the house with no surface to fall back on, so
            // the table has to be kept instead of moved. The lamp is left out because this case is
            // about a single record.
            m_house.Floor.SceneObject.GetComponent<ColliderObject>()!.m_tag = ColliderObjectTag.Wall;
            table.parentColliderObjId = savedSurface;
            lamp = null;
        }
        else
        {
            lamp.parentColliderObjId = savedSurface;
        }

        using var log = new LogCapture();

        m_house.Level.LoadOwnHouse(new OwnHouseSaveData { placeables = lamp is null ? [table] : [table, lamp] }, m_house.TemplateOf);
        var saved = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, saved);

        var kept = saved.placeables!.Single(r => r.parentColliderObjId == savedSurface);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(why, StringComparison.Ordinal) && e.Message.Contains("kept in the save", StringComparison.Ordinal));
        // The kept table has no parent piece, hence -1. The kept lamp must point at the number the
        // table has in the new save, which is looked up because numbering may differ from the
        // loaded records.
        Assert.Equal(lamp is null ? -1 : saved.placeables!.Single(r => r.templateId == "table").placeableId, kept.parentPlaceableId);
    }

    [Fact]
    public void APieceNamingAParentTheSaveDoesNotHoldComesBackOnTheFloor()
    {
        // The list holds one record, and nothing in it has id 7. The saved offset from the lost
        // parent is then read as a floor position: (3, 0.05, 2) gives x 3 and z 2 at height 0.
        var house = new OwnHouseSaveData
        {
            placeables = [new LevelPlaceableSaveData { templateId = "lamp", placeableId = 1, parentPlaceableId = 7, parentColliderObjId = "TableTop", position = new Vector3(3, 0.05f, 2) }],
        };
        using var log = new LogCapture();

        m_house.Level.LoadOwnHouse(house, m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(["lamp at (3.00, 0.00, 2.00) on OwnHouse/Floor"], m_house.Pieces());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("rested on piece 7, which the save does not hold before it; it is put on the floor", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeptPieceWhoseParentThePlayerTookAwayGoesWithALine()
    {
        var house = new OwnHouseSaveData
        {
            placeables =
            [
                new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "Floor", position = new Vector3(1, 0.1f, 1) },
                new LevelPlaceableSaveData { templateId = "gone_vase", placeableId = 1, parentPlaceableId = 0, parentColliderObjId = "TableTop" },
            ],
        };
        m_house.Level.LoadOwnHouse(house, m_house.TemplateOf);
        m_house.Host.Steps(30);
        // Capture starts after the load, so the warning about the missing vase template cannot
        // satisfy the check for the later "dropped" line.
        using var log = new LogCapture();

        // Single also proves that the table alone was built and the vase was held back. Removing
        // the table takes away what the kept vase record depends on.
        m_house.Level.m_placeables.Single().DestroyMeAndReturnToSelection();
        m_house.Host.Step();
        var saved = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, saved);

        // The vase record goes as well: saving it would leave a piece pointing at a parent that is
        // not in the save.
        Assert.Empty(saved.placeables!);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'gone_vase'", StringComparison.Ordinal) && e.Message.Contains("dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// The valid finish must win from either position. A lamp read first is refused as no finish, a
    /// lamp read second loses to the record already applied, and a missing template does not block
    /// the wallpaper after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "lamp", "wallpaper" }, "wallpaper", "not a finish")]
    [InlineData(new[] { "wallpaper", "lamp" }, "wallpaper", "another record")]
    [InlineData(new[] { "gone_paper", "wallpaper" }, "wallpaper", "no longer exists")]
    public void OfTwoRecordsForOneSurfaceTheFinishWinsAndTheOtherIsLogged(string[] finishes, string shown, string logged)
    {
        var house = new OwnHouseSaveData { changedMaterials = [.. finishes.Select(f => new MaterialChangeableSaveData { objectName = "WallBack", placeableTemplateId = f })] };
        using var log = new LogCapture();

        m_house.Level.LoadOwnHouse(house, m_house.TemplateOf);

        Assert.Equal(shown, m_house.WallMesh.m_placeableId);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'WallBack'", StringComparison.Ordinal) && e.Message.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows fail for different reasons: the first names a surface the house lacks with a
    /// finish that exists, the second a real surface with a finish that has no template.
    /// </summary>
    [Theory]
    [InlineData("OldAlcove", "wallpaper")]
    [InlineData("WallBack", "gone_paper")]
    public void AFinishTheHouseCannotShowNowIsKeptInTheNextSave(string surface, string finish)
    {
        var record = new MaterialChangeableSaveData { objectName = surface, placeableTemplateId = finish };

        m_house.Level.LoadOwnHouse(new OwnHouseSaveData { changedMaterials = [record] }, m_house.TemplateOf);
        var saved = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, saved);

        Assert.Equal([(surface, finish)], saved.changedMaterials!.Select(r => (r.objectName, r.placeableTemplateId)));
    }

    [Fact]
    public void AKeptFinishGivesWayOnceThePlayerRepaintsItsSurface()
    {
        m_house.Level.LoadOwnHouse(new OwnHouseSaveData { changedMaterials = [new MaterialChangeableSaveData { objectName = "WallBack", placeableTemplateId = "gone_paper" }] }, m_house.TemplateOf);

        // The wall now has a live finish, so the kept gone_paper record must not be written beside
        // it. The comparison below expects exactly one record for WallBack.
        HouseFixture.Repaint(m_house.WallMesh, m_house.Wallpaper);
        var saved = new OwnHouseSaveData();
        OwnHouseSnapshot.Take(m_house.Level, saved);

        Assert.Equal([("WallBack", "wallpaper")], saved.changedMaterials!.Select(r => (r.objectName, r.placeableTemplateId)));
    }

    [Fact]
    public void AHeldPieceIsSavedWhereItWasPickedUpTogetherWithWhatItCarries()
    {
        var table = m_house.Put(m_house.Table, m_house.Floor, new Vector3(1, 0.1f, 1));
        m_house.Put(m_house.Lamp, table.m_colliderObjectsInChildren[0].Transform, new Vector3(0, 0.05f, 0));
        var before = m_house.Pieces();
        table.Select();
        // The held table is moved well away from its spot at (1, 0.1, 1). If the snapshot read the
        // current transform, both the table and the lamp on it would come back displaced.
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
        // The save root is found by name, so renaming it makes the lookup for OwnHouse fail.
        m_house.SaveRoot.SceneObject.Name = "Elsewhere";
        using var log = new LogCapture();

        OwnHouseSnapshot.Take(m_house.Level, house);

        // The same record object must still be in the list. A snapshot that cleared the list
        // before looking for the root would wipe the player's furnishing.
        Assert.Same(saved, Assert.Single(house.placeables));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'OwnHouse'", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveFromBeforeTheHouseWasFurnishableLoadsAsAnEmptyHouseAtItsLevel()
    {
        // Each pair swaps a name in the stream, so data written from the old classes reads as the
        // current save types. The comma after the assembly name ties that swap to the assembly
        // part of a qualified type name, not to a namespace beginning with the same text.
        var old = ForeignFormatter.Serialize(
            new OldSave { m_coins = 40, m_ownHouse = new OldHouse { upgradeLevel = 2 } },
            (typeof(OldSave).FullName!, typeof(SaveData).FullName!),
            (typeof(OldHouse).FullName!, typeof(OwnHouseSaveData).FullName!),
            (typeof(OldSave).Assembly.GetName().Name + ",", typeof(SaveData).Assembly.GetName().Name + ","));
        File.WriteAllBytes(Path.Combine(m_folder, "savedata.dat"), old);
        // The path must be set before the manager loads, since that is where it looks for
        // savedata.dat.
        Application.PersistentDataPath = m_folder;
        var manager = new SaveDataManager(new GameManagerData { m_playerLevelUpRewards = [new BatchReward()] }, m_house.TemplateOf);
        manager.Create();
        manager.Load();

        m_house.Level.LoadOwnHouse(manager.Data.m_ownHouse, m_house.TemplateOf);
        m_house.Host.Steps(5);

        Assert.Equal((40L, 2), (manager.Data.m_coins, manager.Data.m_ownHouse!.upgradeLevel));
        // The old house left its list null, and Assert.Empty fails on null, so this also shows
        // that loading supplies an empty list.
        Assert.Empty(manager.Data.m_ownHouse.placeables!);
        Assert.Empty(m_house.Pieces());
    }

    [Fact]
    public void TurnedPiecesComeBackTurnedExactlyThroughTheSaveFile()
    {
        Furnish();
        var tables = m_house.Level.m_placeables.Where(p => p.m_id == "table").ToList();
        var lamps = m_house.Level.m_placeables.Where(p => p.m_id == "lamp").ToList();
        tables[0].TurnBy(1);
        lamps[0].TurnBy(-1);
        tables[1].TurnBy(2);
        // Turning takes time, so the expected values are read after 60 steps, when the pieces have
        // come to rest.
        m_house.Host.Steps(60);
        var before = Turns();
        var house = new OwnHouseSaveData();

        OwnHouseSnapshot.Take(m_house.Level, house);
        m_house.Reenter();
        m_house.Level.LoadOwnHouse(ThroughTheFile(house), m_house.TemplateOf);
        // One step is enough here on purpose: loaded pieces must already face their saved way
        // instead of turning into place.
        m_house.Host.Step();

        Assert.Equal(before, Turns());
        // A quarter turn about the vertical axis is a quaternion with y and w of sin 45° = 0.71.
        // It swings the lamp's offset of 0.2 from x to -z, so the lamp stands at z 1 - 0.2 = 0.80.
        // The lamp's own turn of -1 is stored as 3, and the two turns cancel to the identity
        // facing.
        Assert.Contains("table at (-1.00, 0.00, 1.00) turned 1 facing (0.00, 0.71, 0.00, 0.71)", before);
        // The lamp rides its table's quarter turn left and turns back right on top of it.
        Assert.Contains("lamp at (-1.00, 1.10, 0.80) turned 3 facing (0.00, 0.00, 0.00, 1.00)", before);
    }

    [Fact]
    public void APieceSavedBeforePiecesCouldTurnLoadsUnturned()
    {
        // OldPlacement has no quarterTurns field, so the stream carries no value for it and the
        // loaded record must fall back to 0. The placement type needs its own name swap because it
        // is stored inside the list.
        var old = ForeignFormatter.Serialize(
            new OldSave { m_ownHouse = new OldHouse { placeables = [new OldPlacement { templateId = "table", parentColliderObjId = "Floor", position = new Vector3(1, 0.1f, 1) }] } },
            (typeof(OldSave).FullName!, typeof(SaveData).FullName!),
            (typeof(OldHouse).FullName!, typeof(OwnHouseSaveData).FullName!),
            (typeof(OldPlacement).FullName!, typeof(LevelPlaceableSaveData).FullName!),
            (typeof(OldSave).Assembly.GetName().Name + ",", typeof(SaveData).Assembly.GetName().Name + ","));
        File.WriteAllBytes(Path.Combine(m_folder, "savedata.dat"), old);
        Application.PersistentDataPath = m_folder;
        var manager = new SaveDataManager(new GameManagerData { m_playerLevelUpRewards = [new BatchReward()] }, m_house.TemplateOf);
        manager.Create();
        manager.Load();

        m_house.Level.LoadOwnHouse(manager.Data.m_ownHouse, m_house.TemplateOf);
        m_house.Host.Steps(30);

        Assert.Equal(0, Assert.Single(manager.Data.m_ownHouse!.placeables!).quarterTurns);
        Assert.Equal(["table at (1.00, 0.00, 1.00) turned 0 facing (0.00, 0.00, 0.00, 1.00)"], Turns());
    }

    /// <summary>Every piece with its turn and the way it faces in the world, to two places.</summary>
    private List<string> Turns()
    {
        var pieces = new List<string>();
        foreach (var placeable in m_house.Level.SceneObject.GetComponentsInChildren<Placeable>())
        {
            var p = placeable.Transform.Position;
            var q = placeable.Transform.Rotation;
            // q and -q face the same way: keep the one with w >= 0 so equal turns read alike.
            q = q.W < 0f ? Quaternion.Negate(q) : q;
            pieces.Add(FormattableString.Invariant($"{placeable.m_id} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) turned {placeable.Turn.QuarterTurns} facing ({Round(q.X)}, {Round(q.Y)}, {Round(q.Z)}, {Round(q.W)})"));
        }

        // Child order may differ between a furnished and a reloaded house, so sorting makes the
        // two lists comparable.
        pieces.Sort(StringComparer.Ordinal);
        return pieces;
    }

    // Adding zero turns the -0 that rounding leaves into 0.
    private static string Round(float value) => (MathF.Round(value, 2) + 0f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Two tables, a lamp on each, a picture on the wall and the wall repainted.</summary>
    private void Furnish()
    {
        // The tables stand at different x, which keeps their description lines distinct. Each lamp
        // sits 0.2 off the table's centre, so turning a table visibly moves its lamp.
        foreach (var x in new[] { -1f, 1.5f })
        {
            var table = m_house.Put(m_house.Table, m_house.Floor, new Vector3(x, 0.1f, 1));
            m_house.Put(m_house.Lamp, table.m_colliderObjectsInChildren[0].Transform, new Vector3(0.2f, 0.05f, 0));
        }

        m_house.Put(m_house.Picture, m_house.Wall, new Vector3(0.5f, 0.3f, -0.1f));
        HouseFixture.Repaint(m_house.WallMesh, m_house.Wallpaper);
    }

    /// <summary>
    /// Writes the house into the test's folder and reads it back, so the caller gets new objects
    /// holding just what the file preserved. A second call in one test overwrites the first file. A
    /// failed write stops the test here instead of showing up later as missing pieces.
    /// </summary>
    private OwnHouseSaveData ThroughTheFile(OwnHouseSaveData house)
    {
        var path = Path.Combine(m_folder, "savedata.dat");
        Assert.True(SaveDataFunctions.Save(new SaveData { m_ownHouse = house }, m_folder, path));
        return SaveDataFunctions.Load<SaveData>(path)!.m_ownHouse!;
    }

    /// <summary>Written as the save of an older layout: the house had only its level.</summary>
    [Serializable]
    public sealed class OldSave
    {
        /// <summary>
        /// Field names here and in the two classes below must match those of the current save
        /// types, because the stream pairs values with fields by name.
        /// </summary>
        public long m_coins;
        public OldHouse? m_ownHouse;
    }

    [Serializable]
    public sealed class OldHouse
    {
        public int upgradeLevel;
        /// <summary>
        /// Stays null unless a test fills it, which stands for a house saved with no furnishing.
        /// </summary>
        public List<OldPlacement>? placeables;
    }

    /// <summary>A placement as saved before pieces could turn.</summary>
    [Serializable]
    public sealed class OldPlacement
    {
        public string templateId = "";
        public int placeableId;
        /// <summary>
        /// -1 means the piece rests on a room surface and not on another piece.
        /// </summary>
        public int parentPlaceableId = -1;
        public string? parentColliderObjId;
        public SerializableVector3 position;
    }
}
