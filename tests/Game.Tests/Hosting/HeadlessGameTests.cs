/*
 * Checks the headless game harness that other tests stand on: starting a room, saving, resuming
 * from a folder and steering the pointer. Each test creates a HeadlessGame and steps it once
 * before looking at the game's static managers, since the first room is up only after a frame. A
 * game given no folder makes its own and removes it on disposal, while a folder passed in outlives
 * the game so that a second one can resume from it.
 */
using System.Numerics;
using Engine;
using Helpers.Tests.Core;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Hosting;

public sealed class HeadlessGameTests
{
    [Fact]
    public void AFreshSaveStartsInTheFirstRoomWithoutAFaultAndTheOwnedFolderGoesWithTheGame()
    {
        using var log = new LogCapture();
        string folder;
        // The block form disposes the game before the assertions after it, which need the folder
        // gone; its path is copied out beforehand.
        using (var game = new HeadlessGame(RepositoryFolder.Content))
        {
            folder = game.DataFolder;
            game.Step();

            Assert.Equal(GameState.NormalLevel, GameManager.State);
            Assert.Equal(0, GameManager.CurrentLevelIndex);
            Assert.Equal("level_01", GameManager.SceneTemplateManager.CurrentScene?.Name);
            Assert.False(File.Exists(game.SaveFilePath), "nothing is saved before the game stops");
        }

        Assert.False(Directory.Exists(folder));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void QuittingSavesAndTheNextGameOnTheSameFolderStartsFromThatSave()
    {
        // Owned by the test, since it has to survive the first game's disposal and is deleted only
        // in the finally block.
        var folder = Directory.CreateTempSubdirectory("roomful-resume-").FullName;
        try
        {
            using (var first = new HeadlessGame(RepositoryFolder.Content, folder))
            {
                first.Step();
                var save = GameManager.SaveDataManager.Data;
                save.m_levelCount = 3;
                save.m_levelIndex = 2;

                first.Quit();

                Assert.True(File.Exists(first.SaveFilePath));
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it uses.
            using var second = new HeadlessGame(RepositoryFolder.Content, folder);
            second.Step();

            Assert.Equal(2, GameManager.CurrentLevelIndex);
            Assert.Equal(3, GameManager.SaveDataManager.Data.m_levelCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALevelAskedForWinsOverTheSavedOne()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content, levelIndex: 1);
        game.Step();

        // The index counts from zero and the room names from one, so index 1 is level_02.
        Assert.Equal("level_02", GameManager.SceneTemplateManager.CurrentScene?.Name);
    }

    [Fact]
    public void APressDraggedOverFramesMovesInEvenStepsAndIsReleasedWhereItEnds()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content);
        game.Step();

        game.Press(new Vector2(100, 200));
        Assert.True(Engine.Input.GetMouseButtonDown(0));

        game.Drag(new Vector2(300, 100), frames: 4);
        // From (100, 200) to (300, 100) is (200, -100); spread over four frames that is (50, -25)
        // each, and the delta shows the last of them.
        Assert.Equal(new Vector2(50, -25), Engine.Input.PointerDelta);
        Assert.Equal(new Vector2(300, 100), Engine.Input.PointerPosition);
        Assert.True(Engine.Input.GetMouseButton(0));

        game.Release();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(300, 100), Engine.Input.PointerPosition);
    }
}
