/*
 * Checks the three ways PlaceableSpawner makes a piece: at a given pose, at a spot on a surface
 * without checks, and by searching a region. The spawner hangs its pieces under the fixture's
 * level, so they can be counted there. No frame is stepped after a spawn, so the asserts see what
 * the call itself has set.
 */
using System.Numerics;
using Engine;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Level;

public sealed class PlaceableSpawnerTests : IDisposable
{
    private readonly LevelFixture m_room = new();
    private readonly PlaceableSpawner m_spawner;

    /// <summary>
    /// The spawner needs the level's transform, so it is made here, after the field initializers
    /// have built the room.
    /// </summary>
    public PlaceableSpawnerTests() => m_spawner = new PlaceableSpawner(m_room.Level.Transform, new PlacementTargeting());

    public void Dispose() => m_room.Dispose();

    [Fact]
    public void ANewPieceKnowsItsTemplateAndStandsAtItsPoseUnderTheLevel()
    {
        // Half a radian is no quarter turn, so the rotation has to be kept as given and not
        // rounded to one.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        var piece = m_spawner.Spawn(m_room.Table, new Vector3(1, 0, 2), rotation);

        Assert.Same(m_room.Table, piece.m_template);
        Assert.Same(m_room.Level.Transform, piece.Transform.Parent);
        // Position and target are the same, so the new piece has no way left to glide.
        Assert.Equal((new Vector3(1, 0, 2), new Vector3(1, 0, 2)), (piece.Transform.Position, piece.m_targetLocalPos));
        Assert.Equal(rotation, piece.Transform.Rotation);
    }

    [Fact]
    public void APieceSpawnedWithoutChecksGlidesToItsSpotOnTheSurfaceAndIsAllowedThere()
    {
        var floor = m_room.Floor.Transform;

        var piece = m_spawner.SpawnWithoutChecks(m_room.Table, floor, new Vector3(2, 0.1f, 0));

        // The target is stored in the surface's own coordinates, together with the surface it
        // belongs to.
        Assert.Equal((floor, new Vector3(2, 0.1f, 0), true), (piece.m_targetTrans, piece.m_targetLocalPos, piece.m_targetIsValid));
        // The local spot is turned into a world position for the comparison, and the piece already
        // stands there when the call returns.
        Assert.Equal(floor.TransformPoint(new Vector3(2, 0.1f, 0)), piece.Transform.Position);
    }

    /// <summary>
    /// Without a region there is nowhere to search, and a step of 0 or below would never carry a
    /// search forward. Each case must give its own reason.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "no spawn region is set")]
    [InlineData(true, 0f, "spawn step 0 is not positive")]
    [InlineData(true, -1f, "spawn step -1 is not positive")]
    public void ASpawnThatCannotSearchSaysWhyAndLeavesNoPieceBehind(bool withRegion, float step, string why)
    {
        m_room.Data.m_spawnStep = step;
        // A piece already in the room makes the count start above zero, so the last assert would
        // also notice one being lost.
        m_room.Place(m_room.Sofa, new Vector3(0, 0, -2));
        var before = m_room.Level.SceneObject.GetComponentsInChildren<Placeable>().Count;
        // Capturing starts after the set-up, so the entries come from the spawn below.
        using var log = new LogCapture();

        var piece = m_spawner.SpawnInRegion(m_room.Table, withRegion ? m_room.Level.m_spawnRegion : null);

        Assert.Null(piece);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(why, StringComparison.Ordinal));
        Assert.Equal(before, m_room.Level.SceneObject.GetComponentsInChildren<Placeable>().Count);
    }
}
