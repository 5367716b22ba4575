/*
 * Checks how GameUIManager and ScreenRegistry find a screen's template by its type: from a list
 * set in code, from a content file, with two templates for one type, and with none. Most cases use
 * ProbeScreen, an empty screen that exists only here, so the game itself can't already know it.
 * The UI code keeps static state, so the constructor and Dispose reset it around each test, which
 * xUnit runs on a fresh instance of the class.
 */
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Screens;

public sealed class ScreenRegistryTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public ScreenRegistryTests()
    {
        // Leftovers from an earlier test are wiped before the host is built, so the host starts
        // from clean statics.
        StaticState.ResetAll();
        m_host = new HeadlessHost();
        UIManager.ResetStatics();
    }

    public void Dispose()
    {
        m_host.Scene.Clear();
        StaticState.ResetAll();
    }

    [Fact]
    public void AScreenListedOnlyInTheScreenTemplatesOpensByItsTypeOnce()
    {
        var manager = new SceneObject("ui", rectangle: true).AddComponent<GameUIManager>();
        // The list is filled before Init and is the only place that names ProbeScreen.
        manager.m_screenTemplates = [Template("probe")];
        manager.Init(null, null, 0, 0, 0, 0, 0);

        var shown = manager.Show<ProbeScreen>(UILayer.PopupWindow);

        Assert.NotNull(shown);
        // Show hands back the instance already open for the type, while Add makes another one even
        // though the type is showing.
        Assert.Same(shown, manager.Show<ProbeScreen>(UILayer.PopupWindow));
        Assert.NotSame(shown, manager.Add<ProbeScreen>(UILayer.MessageBox));
    }

    [Fact]
    public void AScreenNamedOnlyInTheContentListOpensWithoutAFieldOfItsOwn()
    {
        // A unique folder for each run, deleted in the finally block even when an assertion
        // throws.
        var root = Directory.CreateTempSubdirectory("roomful-screens-list-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "screens"));
            File.WriteAllText(Path.Combine(root, "screens", "lose.json"), """{ "root": { "rect": {}, "components": [{ "type": "Game.UILoseScreen" }] } }""");
            // Templates are named by their path under the root without the extension, so
            // "screens/lose" refers to the lose.json written above.
            File.WriteAllText(Path.Combine(root, "screens", "ui.json"), """
                { "root": { "rect": {}, "components": [{ "type": "Game.GameUIManager", "m_screenTemplates": [{ "template": "screens/lose" }] }] } }
                """);
            var content = ContentDatabase.Load(root, GameContent.Assemblies);
            var manager = SceneObject.Instantiate(content.GetTemplate("screens/ui")!).GetComponent<GameUIManager>()!;
            manager.Init(null, null, 0, 0, 0, 0, 0);

            Assert.NotNull(manager.Show<UILoseScreen>(UILayer.PopupWindow));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void ASecondTemplateOfATypeIsLeftOutByNameAndTheFirstStays()
    {
        var registry = new ScreenRegistry();
        var first = Template("first");
        using var log = new LogCapture();

        registry.Add(first);
        // Adding the same template again must be silent: the single log entry asserted below
        // belongs to 'second' alone.
        registry.Add(first);
        registry.Add(Template("second"));

        Assert.Same(first, registry.Get<ProbeScreen>());
        Assert.Contains(log.Entries, entry => entry.Message.Contains("'second'") && entry.Message.Contains("'first' stays"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void AScreenTheGameHasNoTemplateForIsNotShownAndSaysWhich()
    {
        var manager = new SceneObject("ui", rectangle: true).AddComponent<GameUIManager>();
        manager.Init(null, null, 0, 0, 0, 0, 0);
        using var log = new LogCapture();

        Assert.Null(manager.Show<ProbeScreen>(UILayer.PopupWindow));
        Assert.Contains(log.Entries, entry => entry.Message.Contains(nameof(ProbeScreen)));
    }

    /// <summary>
    /// Builds an inactive ProbeScreen on a scene object of its own. The name matters to the
    /// duplicate test, which looks for it in the log message.
    /// </summary>
    private static ProbeScreen Template(string name)
    {
        var template = new SceneObject(name, rectangle: true).AddComponent<ProbeScreen>();
        template.SceneObject.SetActive(false);
        return template;
    }

    public sealed class ProbeScreen : UIElement;
}
