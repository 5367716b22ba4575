/*
 * Gives each test its own temporary copy of the shipped content, breaks it by replacing text and
 * loads the result. Faults in the shell or its configuration, or a level list with no room left,
 * must set StartFault and make Start return null. A faulty placeable or single room must only be
 * missing, which StartWithout checks by comparing the loaded counts with the shipped folder. xUnit
 * builds a new instance for each case, so the constructor and Dispose frame every one of them.
 */
using Engine;
using Helpers.Tests.Core;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The shipped content with one file broken: the game either refuses to start or starts without that piece.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("roomful-broken-").FullName;

    public BrokenContentTests()
    {
        // The sounds too: the content check decodes every clip a sound asset names.
        foreach (var file in Directory.EnumerateFiles(RepositoryFolder.Content, "*", SearchOption.AllDirectories))
        {
            // Keeps the subfolders, because assets are named by their relative path, such as
            // 'config/game'.
            var copy = Path.Combine(m_root, Path.GetRelativePath(RepositoryFolder.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        // A started game leaves its statics behind, and other tests here expect
        // GameManager.Instance to be null.
        StaticState.ResetAll();
        Directory.Delete(m_root, recursive: true);
    }

    /// <summary>
    /// The rows quote the shipped JSON, spacing included, so editing a quoted value such as the
    /// delay of 1.2 means editing its row too.
    /// </summary>
    [Theory]
    [InlineData("config/game.json", "\"m_winScreenDelay\": 1.2", "\"m_winScreenDelay\": \"slow\"", "the configuration that 'shell/game' names in m_data was skipped for its faults")]
    [InlineData("shell/game.json", "\"root\": {", "\"root\": [", "'shell/game' was skipped for its faults")]
    [InlineData("shell/game.json", "\"asset\": \"config/game\"", "\"asset\": \"config/gone\"", "'shell/game' was skipped for its faults")]
    public void ContentTheGameCannotRunWithoutStopsItBeforeItStarts(string file, string find, string replace, string reason)
    {
        Edit(file, find, replace);
        using var log = new LogCapture();

        var composition = GameComposition.Load(m_root);

        Assert.Contains(reason, composition.StartFault, StringComparison.Ordinal);
        Assert.Null(composition.Start());
        Assert.Null(GameManager.Instance);
        // The log names the file that holds the fault. For the missing 'config/gone' that is
        // shell/game.json, which refers to it.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(file + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelListWithoutOneLoadedRoomStopsTheGame()
    {
        foreach (var level in Directory.GetFiles(Path.Combine(m_root, "levels"), "*.json"))
        {
            // Slips an unknown layer in as the first property of the root, so the JSON stays well
            // formed and each level is refused for its content.
            Edit(Path.GetRelativePath(m_root, level), "\"root\": {", "\"root\": { \"layer\": \"Nope\",");
        }

        var composition = GameComposition.Load(m_root);

        Assert.Equal("the level list of 'shell/game' has no room that loaded", composition.StartFault);
        Assert.Null(composition.Start());
    }

    /// <summary>
    /// The three rows fail at different depths: JSON that does not parse, a valid object with no
    /// Placeable on it, and a Placeable with a text where a number belongs plus an unknown field
    /// that takes over the real cost.
    /// </summary>
    [Theory]
    [InlineData("malformed", "\"root\": {", "\"root\": ")]
    [InlineData("without its Placeable", "\"type\": \"Game.Placeable\"", "\"type\": \"Engine.BoxCollider\"")]
    [InlineData("with a faulty field", "\"m_costCoins\": ", "\"m_costCoins\": \"ten\", \"m_costCoinz\": ")]
    public void AFaultyPlaceableIsLeftOutOfTheGameThatStartsWithoutIt(string fault, string find, string replace)
    {
        Edit("placeables/sofa.json", find, replace);

        using var game = StartWithout(fault, "placeables/sofa.json", levelsLeftOut: 0, placeablesLeftOut: 1);
        Assert.Null(GameManager.GetPlaceableTemplate("sofa"));
    }

    [Fact]
    public void APlaceableWhoseIdClashesInCaseIsLeftOutWithTheOtherOne()
    {
        // The copy adds a file, yet both spellings are left out, so one placeable fewer than in
        // the shipped folder remains.
        File.Copy(Path.Combine(m_root, "placeables/sofa.json"), Path.Combine(m_root, "placeables/Sofa.json"));

        using var game = StartWithout("a case clash", "placeables/", levelsLeftOut: 0, placeablesLeftOut: 1);
    }

    [Fact]
    public void AFaultyRoomIsLeftOutOfTheLevelListAndTheOthersPlay()
    {
        Edit("levels/level_02.json", "\"root\": {", "\"root\": { \"layer\": \"Nope\",");

        using var game = StartWithout("a faulty room", "levels/level_02.json", levelsLeftOut: 1, placeablesLeftOut: 0);
        // Goes through the menu because a level request made inside the normal levels is ignored.
        // With level_02 left out, index 1 is level_03.
        GameManager.Instance.SetGameStateMainMenu();
        GameManager.Instance.SetGameStateNormalLevel(1);
        Assert.Equal("level_03", GameManager.SceneTemplateManager.CurrentScene?.Name);
    }

    /// <summary>Starts the game and checks that it plays with only the faults of <paramref name="faultyFile"/> logged, each once.</summary>
    private HeadlessGame StartWithout(string fault, string faultyFile, int levelsLeftOut, int placeablesLeftOut)
    {
        // Counts the shipped folder and not the edited copy, so files that a test adds do not
        // raise the expected number.
        var levels = Directory.GetFiles(Path.Combine(RepositoryFolder.Content, "levels"), "*.json").Length - levelsLeftOut;
        var placeables = Directory.GetFiles(Path.Combine(RepositoryFolder.Content, "placeables"), "*.json").Length - placeablesLeftOut;
        // Opened before the game so that faults logged while loading are caught. It closes on
        // return, while the game passes to the caller, who disposes it.
        using var log = new LogCapture();
        var game = new HeadlessGame(m_root);
        game.Steps(3);

        Assert.True(game.Composition.StartFault is null, fault);
        Assert.Equal(levels, game.Composition.LevelCount);
        Assert.Equal(placeables, GameManager.Data.m_placeableTemplates.Length);
        Assert.DoesNotContain(GameManager.Data.m_placeableTemplates, p => p is null);
        Assert.Equal(GameState.NormalLevel, GameManager.State);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.NotEmpty(errors);
        // The expected start may be a folder, as in the case clash, where ignoring case also
        // accepts either spelling.
        Assert.All(errors, e => Assert.StartsWith(faultyFile, e, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(errors.Distinct().Count(), errors.Count);
        return game;
    }

    private void Edit(string file, string find, string replace) => ContentEdit.Replace(Path.Combine(m_root, file), find, replace);
}
