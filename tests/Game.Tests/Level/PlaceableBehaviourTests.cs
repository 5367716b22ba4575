/*
 * Checks the hooks a component on a piece receives through IPlaceableBehaviour, and that a surface
 * finish works as such a component. HookLog writes each call it hears into a list, and the tests
 * compare the whole list, so a missing, doubled or misplaced call fails. The finish tests apply
 * one to a wall and also load one from a content file.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class PlaceableBehaviourTests : IDisposable
{
    private readonly LevelFixture m_room = new();

    public void Dispose() => m_room.Dispose();

    [Fact]
    public void ABehaviourOnAPieceHearsItPickedUpAimedReleasedAndAttachedWithoutPolling()
    {
        // Added to the template before the drag, so the copy in the hand has a log of its own, and
        // that is the one read at the end.
        m_room.Table.SceneObject.AddComponent<HookLog>();
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(0, 0, LevelFixture.WallZ - 0.4f));
        m_room.MoveTo(new Vector3(1, 0, 1));
        m_room.MoveTo(new Vector3(1.1f, 0, 1));

        m_room.Release();

        // Three moves give only two target entries: the step from 1 to 1.1 keeps the same surface
        // and the same verdict, and just a change is reported.
        Assert.Equal(["picked up", "Floor invalid", "Floor valid", "released", "attached"], table.GetComponent<HookLog>()!.Heard);
    }

    [Fact]
    public void ABehaviourAddedAfterThePieceWasMadeHearsThePutBack()
    {
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        // Added once the piece has come to rest, so the log starts with the pick-up, and a list of
        // behaviours fixed when the piece was made would leave it empty.
        var log = table.SceneObject.AddComponent<HookLog>();
        m_room.PressAt(new Vector3(1, 0, 1));
        m_room.MoveTo(new Vector3(-2, 0, 1));

        m_room.Input.SetKey(Key.Escape, true);
        m_room.Host.Step();

        // Escape ends the hold without "released" and without "attached"; a put-back is an ending
        // of its own.
        Assert.Equal(["picked up", "Floor valid", "put back"], log.Heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinishListedAsAComponentRepaintsAsOneSelectedByItsTypeDoes(bool byComponent)
    {
        var finish = m_room.Wallpaper;
        if (byComponent)
        {
            // Clearing the type leaves the component as the only thing that can make this piece a
            // finish. In the other case the fixture's own type does it.
            finish.m_behaviourType = PlaceableBehaviourType.Default;
            finish.SceneObject.AddComponent<SurfaceFinish>();
        }

        var wallpaper = m_room.DragOut(finish, Vector3.Zero);
        // Both ways must end in exactly one SurfaceFinish, as two would apply the finish twice.
        Assert.Single(wallpaper.SceneObject.GetComponentsInChildren<SurfaceFinish>());
        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));
        // One frame is enough because a finish is applied on release and does not glide to a
        // resting place.
        m_room.Release(settleFrames: 1);

        Assert.True(SurfaceFinish.IsFinish(finish));
        Assert.True(wallpaper.m_noCollision && wallpaper.IsDestroyed);
        Assert.Equal("wallpaper", m_room.WallMesh.m_placeableId);
    }

    [Fact]
    public void ABehaviourIsOneContentEntryOnThePiece()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "roomful-behaviour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "placeables"));
        // The entry names no behaviour type; listing the component has to be enough.
        File.WriteAllText(Path.Combine(root, "placeables", "paint.json"), """
            { "root": { "name": "paint", "components": [ { "type": "Game.Placeable", "m_validTags": ["Wall"] }, { "type": "Game.SurfaceFinish" } ] } }
            """);
        try
        {
            var content = ContentDatabase.Load(root, GameContent.Assemblies, GameContent.Validators);

            // Checked first, so that a loading fault is shown by itself and not as a missing
            // template.
            Assert.Empty(content.Report.Faults);
            Assert.True(SurfaceFinish.IsFinish(content.GetTemplate("placeables/paint")!.GetComponent<Placeable>()!));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void APieceWithoutAFinishIsNoFinish()
    {
        Assert.False(SurfaceFinish.IsFinish(m_room.Table));
    }

    /// <summary>
    /// Notes each hook in call order as a short phrase, with the surface's name for a target, such
    /// as "Floor valid".
    /// </summary>
    private sealed class HookLog : Component, IPlaceableBehaviour
    {
        public List<string> Heard { get; } = [];

        public void OnPickedUp(Placeable placeable) => Heard.Add("picked up");

        public void OnTargetChanged(Placeable placeable, ColliderObject surface, bool isValid) =>
            Heard.Add(surface.SceneObject.Name + (isValid ? " valid" : " invalid"));

        /// <summary>
        /// Returning false leaves the release to the piece itself, which is why "attached" can
        /// follow "released" in the first test.
        /// </summary>
        public bool OnReleased(Placeable placeable)
        {
            Heard.Add("released");
            return false;
        }

        public void OnAttached(Placeable placeable) => Heard.Add("attached");

        public void OnPutBack(Placeable placeable) => Heard.Add("put back");
    }
}
