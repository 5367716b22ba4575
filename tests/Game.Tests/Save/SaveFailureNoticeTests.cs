/*
 * Runs the whole game with both of its save paths blocked by folders and follows the on-screen
 * notice through failure, an open popup and recovery. Each change is followed by at least one step
 * before the panel is read. The reason text, the stored failure and the log are checked along with
 * it.
 */
using Engine;
using Helpers.Tests.Core;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Save;

// A save that cannot be written is told to the player on screen, and the game keeps trying at every save point.
public sealed class SaveFailureNoticeTests
{
    [Fact]
    public void ASaveThatCannotBeWrittenIsShownWithItsReasonOutsidePopupsUntilALaterSaveSucceeds()
    {
        using var log = new LogCapture();
        var folder = Directory.CreateTempSubdirectory("roomful-savenotice-").FullName;
        try
        {
            // Neither the save file nor the file beside it can take a save.
            Directory.CreateDirectory(Path.Combine(folder, "savedata.dat"));
            var beside = Directory.CreateDirectory(Path.Combine(folder, "savedata.dat.new")).FullName;
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes its folder.
            using var game = new HeadlessGame(RepositoryFolder.Content, folder);
            game.Step();
            var notice = GameUIManager.Instance!.SceneObject.GetComponentInChildren<UISaveFailureNotice>(includeInactive: true)!;
            Assert.False(notice.m_panel!.SceneObject.ActiveInHierarchy, "nothing has failed yet");

            GameManager.SaveDataManager.Data.m_coins = 4321;
            GameManager.SaveDataManager.Save();
            game.Step();

            Assert.True(notice.m_panel.SceneObject.ActiveInHierarchy);
            // The player sees only the file name, whereas SaveFailure below keeps the full path.
            Assert.Equal("'savedata.dat.new' is a folder, not a regular file", notice.m_reason!.Value);
            Assert.Equal($"'{beside}' is a folder, not a regular file", GameManager.SaveDataManager.SaveFailure);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Failed to write save data file!", StringComparison.Ordinal));

            GameUIManager.Instance.ShowSettings();
            game.Step();
            Assert.False(notice.m_panel.SceneObject.ActiveInHierarchy, "a popup is not covered");
            GameUIManager.Instance.SceneObject.GetComponentInChildren<UISettings>()!.OnClickedClose();
            // Closing is given 60 steps, as the notice returns only once the popup is gone.
            game.Steps(60);
            Assert.True(notice.m_panel.SceneObject.ActiveInHierarchy, "the notice is back once the popup is closed");

            // Only the path beside the save is freed; savedata.dat is still a folder. The next
            // save therefore succeeds by staying in the file beside it, which is where the coins
            // are read from.
            Directory.Delete(beside);
            GameManager.SaveDataManager.Save();
            game.Step();

            Assert.False(notice.m_panel.SceneObject.ActiveInHierarchy);
            Assert.Null(GameManager.SaveDataManager.SaveFailure);
            Assert.Equal(4321, Helpers.SaveDataFunctions.Load<SaveData>(beside)!.m_coins);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("is written again", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
