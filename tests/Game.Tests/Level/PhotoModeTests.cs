/*
 * Drives photo mode through a whole headless game: each test builds its own ShippedGame, starts a
 * room with RoomPlay.StartPlay, feeds it keys and pointer moves, and steps frames so the game can
 * react. The mode is read back through LevelManager.Instance, the hidden interface through Screen
 * and the collected draw list, and saved photos through a recording writer put into Photos. The
 * writer has to be in place before the shutter is used, and input counts only once a frame has
 * been stepped, which is why Tap and Drag step between press and release.
 */
using System.Numerics;
using Engine;
using Game.Tests.Screens;
using Xunit;

namespace Game.Tests.Level;

/// <summary>Photo mode as the player reaches it: P or the camera button, an orbit inside the room's limits, a photo, Esc.</summary>
public sealed class PhotoModeTests
{
    /// <summary>
    /// Chooses which input the shutter theory uses, so that key and click are held to the same
    /// result.
    /// </summary>
    public enum Shutter
    {
        EnterKey,
        Click,
    }

    /// <summary>
    /// Every drag and shutter click in these tests starts here, over the room and not on a button.
    /// </summary>
    private static readonly Vector2 s_middle = new(640, 360);

    [Fact]
    public void PHidesTheUIFromEyeAndPointerAndEscGivesTheRoomItsCameraBackExactly()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var camera = LevelManager.Instance!.m_camera.Transform;
        // Position and rotation are structs, so these are copies from before P, while camera stays
        // a live reference that the later asserts read again.
        var (position, rotation) = (camera.Position, camera.Rotation);

        Tap(game, Key.P);
        var photo = PhotoModeOf();
        Assert.True(photo.IsActive);
        Assert.True(Screen.HidesUI);
        Assert.DoesNotContain(DrawnItems(), item => item.Graphic.SceneObject.Transform.IsChildOf(game.Hud.Transform));
        // The hint must still be drawn with some text, which shows that the HUD alone left the
        // draw list and that the list is not simply empty.
        Assert.Contains(DrawnItems(), item => item.Graphic is Text { Key: Texts.PhotoHint, Value.Length: > 0 });

        Drag(game, s_middle, s_middle + new Vector2(200, 60));
        // The camera is compared only after half a second of frames, which leaves it time to
        // follow the drag.
        game.Host.RunFor(0.5f);
        Assert.NotEqual(rotation, camera.Rotation);

        Tap(game, Key.Escape);
        Assert.False(photo.IsActive);
        Assert.False(Screen.HidesUI);
        // These compare without a tolerance: the pose has to be restored from a stored value,
        // since turning back by the same angles could leave rounding errors.
        Assert.Equal(position, camera.Position);
        Assert.Equal(rotation, camera.Rotation);
        Assert.Contains(DrawnItems(), item => item.Graphic.SceneObject.Transform.IsChildOf(game.Hud.Transform));
        // The same Esc must not also open the settings.
        Assert.Null(game.UI.SceneObject.GetComponentInChildren<UISettings>());
    }

    [Fact]
    public void TheHudsCameraButtonOpensPhotoModeAndItsClickTakesNoPhoto()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        // Installed before the press, so that a photo taken by the opening click would leave a
        // folder in the list.
        var writer = UseWriter(new PhotoResult("/pictures/Roomful/a.png", null));

        var button = game.Hud.Button("hud.photo").RectTransform!.GetScreenRect().Center;
        game.Press(button);
        game.Host.Step();
        game.Release();
        // The extra frames let a late reaction to the release show up before the list is checked
        // for being empty.
        game.Host.Steps(3);

        Assert.True(PhotoModeOf().IsActive);
        Assert.Empty(writer.Folders);
    }

    [Fact]
    public void OverTheHiddenUIEnterOnlyTakesThePhotoAndF1OpensNoCard()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var writer = UseWriter(new PhotoResult("/pictures/Roomful/a.png", null));
        // Tab puts the focus on a control first. Without a focused control, Enter would have
        // nothing else to act on and the test would prove little.
        Tap(game, Key.Tab);
        Assert.NotNull(game.UI.Focus.Focused);

        Tap(game, Key.P);
        Tap(game, Key.F1);
        Tap(game, Key.Enter);

        // One entry means that Enter took one photo and that neither P nor F1 took another.
        Assert.Single(writer.Folders);
        Assert.Null(game.UI.Focus.Focused);
        Assert.Null(game.UI.SceneObject.GetComponentInChildren<UIKeyCard>());
        Assert.True(PhotoModeOf().IsActive);
    }

    [Theory]
    [InlineData(Shutter.EnterKey)]
    [InlineData(Shutter.Click)]
    public void EnterOrAClickTakesAPhotoIntoThePhotoFolderAndSaysWhereItWent(Shutter shutter)
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        // Set before the shutter, because the folder handed to the writer is what the first assert
        // below compares.
        Photos.FolderOverride = "/pictures/Roomful";
        var writer = UseWriter(new PhotoResult("/pictures/Roomful/Roomful 2027-01-03 17.20.05.png", null));
        Tap(game, Key.P);

        if (shutter == Shutter.EnterKey)
        {
            Tap(game, Key.Enter);
        }
        else
        {
            // Press and release happen at the same point, which is what separates this click from
            // the drag that must take no photo.
            game.Press(s_middle);
            game.Host.Step();
            game.Release();
            game.Host.Step();
        }

        Assert.Equal(["/pictures/Roomful"], writer.Folders);
        // The note carries the full path from the writer's result, not the folder that was asked
        // for.
        Assert.Equal("Photo saved to /pictures/Roomful/Roomful 2027-01-03 17.20.05.png", PhotoModeOf().Note);
        Assert.True(PhotoModeOf().IsActive);
    }

    [Fact]
    public void ADragTurnsTheCameraAndTakesNoPhoto()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var writer = UseWriter(new PhotoResult("/pictures/a.png", null));
        Tap(game, Key.P);

        Drag(game, s_middle, s_middle + new Vector2(-150, 0));

        Assert.Empty(writer.Folders);
        // Reads the orbit's target and not the camera, so no frames are needed for the camera to
        // catch up.
        Assert.NotEqual(Vector2.Zero, PhotoModeOf().Orbit.Target);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    public void AnOrbitAsFarAsThePlayerDragsStaysInsideTheRoomsLimits(int right, int up)
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        Tap(game, Key.P);
        var camera = LevelManager.Instance!.m_camera.Transform;

        // Each drag starts again from the middle, so four strokes of 300 pixels ask for 1200 along
        // an axis, and the row (1, 1) asks for that on both at once.
        for (var i = 0; i < 4; i++)
        {
            Drag(game, s_middle, s_middle + (new Vector2(right, up) * 300));
        }

        game.Host.RunFor(1f);
        var turn = PhotoModeOf().Orbit.Target;
        Assert.InRange(turn.X, -OrbitCamera.MaxYawDegrees, OrbitCamera.MaxYawDegrees);
        Assert.InRange(turn.Y, -OrbitCamera.MaxPitchDegrees, OrbitCamera.MaxPitchDegrees);
        // Forward has length 1, so its negated Y is how steeply the camera looks down. The 0.01
        // allows for rounding at the limits.
        Assert.InRange(-camera.Forward.Y, OrbitCamera.MinDownward - 0.01f, OrbitCamera.MaxDownward + 0.01f);
        // A dot product of at least 0.2 with the world's up means the camera has not rolled or
        // tipped over.
        Assert.InRange(Vector3.Dot(camera.Up, Vector3.UnitY), 0.2f, 1f);
    }

    [Theory]
    [InlineData("'/pictures' is a symbolic link; the game does not write photos through links", "The photo could not be saved: '/pictures' is a symbolic link; the game does not write photos through links")]
    [InlineData(null, "Photos are taken in the game's window")]
    public void APhotoThatCannotBeWrittenSaysWhyOnScreenAndTheModeStaysOpen(string? fault, string note)
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        // With a null fault the test installs no writer, and the expected note is then the one
        // about the game's window, without the "could not be saved" prefix.
        if (fault is not null)
        {
            UseWriter(new PhotoResult(null, fault));
        }

        Tap(game, Key.P);
        Tap(game, Key.Enter);

        Assert.Equal(note, PhotoModeOf().Note);
        Assert.True(PhotoModeOf().IsActive);
        // A failed photo must also end the developing state, or the mode would go on waiting for a
        // result that has already come.
        Assert.False(PhotoModeOf().IsDeveloping);
    }

    [Fact]
    public void PWhileAPieceIsHeldLeavesTheCameraWithThePiece()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        var tile = bar.Elements[0].RectTransform!.GetScreenRect().Center;
        game.Press(tile);
        // Dragging off the bar takes a new piece in hand. The assert after it guards the
        // precondition, since P with empty hands would open the mode.
        RoomPlay.DragTo(game, tile, tile + new Vector2(0, 120), 6);
        Assert.NotNull(LevelManager.Instance!.m_selectedPlaceable);

        Tap(game, Key.P);

        Assert.False(PhotoModeOf().IsActive);
        Assert.False(Screen.HidesUI);
    }

    [Fact]
    public void LeavingTheRoomInPhotoModeGivesTheNextRoomItsUI()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        Tap(game, Key.P);

        // Switches the level off without Esc. HidesUI sits on Screen and outlives the room, so the
        // mode has to reset it when its level goes.
        LevelManager.Instance!.SceneObject.SetActive(false);

        Assert.False(Screen.HidesUI);
    }

    /// <summary>
    /// Looks the mode up afresh on each call, so it needs a room that has been started.
    /// </summary>
    private static PhotoMode PhotoModeOf() => LevelManager.Instance!.PhotoMode!;

    private static List<UIDrawItem> DrawnItems()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);
        return items;
    }

    /// <summary>
    /// Gives every request the same answer, and returns the writer so that a test can count the
    /// requests.
    /// </summary>
    private static RecordingPhotoWriter UseWriter(PhotoResult answer)
    {
        var writer = new RecordingPhotoWriter(answer);
        Photos.Writer = writer;
        return writer;
    }

    /// <summary>
    /// Key down and key up each get a frame of their own, so a second tap of the same key counts as
    /// a new press.
    /// </summary>
    private static void Tap(ShippedGame game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Step();
    }

    private static void Drag(ShippedGame game, Vector2 from, Vector2 to)
    {
        // The press gets its own frame at the starting point, so that the movement is measured
        // from there.
        game.Press(from);
        game.Host.Step();
        RoomPlay.DragTo(game, from, to, 10);
        game.Release();
        game.Host.Step();
    }

    /// <summary>Answers at once, as the window's writer does once the frame is drawn.</summary>
    private sealed class RecordingPhotoWriter(PhotoResult answer) : IPhotoWriter
    {
        public List<string> Folders { get; } = [];

        /// <summary>
        /// The folder is recorded before done runs, and done runs inside this call, so the caller
        /// has its result before Take returns.
        /// </summary>
        public void Take(string folder, Action<PhotoResult> done)
        {
            Folders.Add(folder);
            done(answer);
        }
    }
}
