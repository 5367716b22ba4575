/*
 * Exercises PlacementTargeting directly in a room built by LevelFixture: a ray that looks for a
 * piece, the check for a button in front of that piece, and a box sweep of a piece's bounds. Tests
 * put pieces or bare colliders in place, step the host after adding colliders themselves, and then
 * query. xUnit builds a new instance for each case, so no room is shared between cases.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.Level.RoomParts;

namespace Game.Tests.Level;

public sealed class PlacementTargetingTests : IDisposable
{
    private readonly LevelFixture m_room = new();
    private readonly PlacementTargeting m_targeting = new();

    public void Dispose() => m_room.Dispose();

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("table", true)]
    [InlineData("bare box", true)]
    public void ARayFindsThePieceWhoseBoxItMeetsAndNamesNoneForABoxOfNoPiece(string atSpot, bool hitAny)
    {
        var spot = new Vector3(2, 0, 1);
        Placeable? table = atSpot == "table" ? m_room.Place(m_room.Table, spot) : null;
        // This box is on the placeable layer but has no Placeable, so the ray must report a hit
        // and a positive distance while the returned piece stays null.
        if (atSpot == "bare box")
        {
            var box = new SceneObject("box") { Layer = GameConstants.layerPlaceable };
            box.Transform.Position = spot;
            Box(box, Vector3.Zero, Vector3.One);
            m_room.Host.Step();
        }

        var found = m_targeting.FirstPlaceable(RayDownAt(spot), out var hit, out var distance);

        Assert.Equal(hitAny, hit);
        Assert.Same(table, found);
        Assert.Equal(hitAny, distance > 0f);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(-1f, false)]
    public void OnlyAButtonNearerThanThePieceIsInFrontOfIt(float buttonHeight, bool inFront)
    {
        var spot = new Vector3(-2, 0, 1);
        m_room.Place(m_room.Table, spot);
        var button = new SceneObject("sign") { Layer = Layers.WorldSpaceUI };
        // The ray starts 20 above the spot: a button at height 3 is met before the table, one at
        // -1 lies beyond it.
        button.Transform.Position = spot + new Vector3(0, buttonHeight, 0);
        Box(button, Vector3.Zero, new Vector3(0.5f, 0.2f, 0.5f));
        m_room.Host.Step();
        var ray = RayDownAt(spot);
        m_targeting.FirstPlaceable(ray, out _, out var pieceDistance);

        Assert.Equal(inFront, m_targeting.HasButtonBefore(ray, pieceDistance));
    }

    [Fact]
    public void ASweepPassesThePieceItselfAndPiecesWithoutCollisionButNotAWallOrAnotherPiece()
    {
        var table = m_room.Place(m_room.Table, new Vector3(0, 0, 0));
        var ghost = m_room.Place(m_room.Sofa, new Vector3(3, 0, 0));
        ghost.m_noCollision = true;
        var other = m_room.Place(m_room.Sofa, new Vector3(-3, 0, 0));

        Assert.True(Sweep(table, Vector3.Zero));
        Assert.True(Sweep(table, new Vector3(3, 0, 0)));
        Assert.False(Sweep(table, new Vector3(-3, 0, 0)));
        // The centre stops 0.4 short of the wall, so it is the table's extent that reaches it.
        Assert.False(Sweep(table, new Vector3(0, 0, LevelFixture.WallZ - 0.4f)));
        Assert.True(other.HasBeenPlaced);
    }

    private bool Sweep(Placeable placeable, Vector3 shift)
    {
        // Starts as true because the cast reports only through the ref argument.
        var valid = true;
        m_targeting.BoxCastAllBounds(placeable, shift, ref valid);
        return valid;
    }

    private static Ray RayDownAt(Vector3 spot) => new(spot + new Vector3(0, 20, 0), -Vector3.UnitY);
}
