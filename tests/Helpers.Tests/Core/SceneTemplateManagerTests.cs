/*
 * Exercises how a SceneTemplateManager loads, replaces and unloads levels copied from a list of
 * templates. The constructor registers the test object for LoadingSceneTemplateEvent, adds a log
 * sink that keeps error messages, and gives the manager five templates, level_0 to level_4. A test
 * then calls the manager and compares its current index and scene with the recorded events and
 * errors. An old level is destroyed late, so tests that check its destruction first call
 * m_host.Step(). Dispose undoes the static registrations, which would otherwise outlive the test.
 */
using Engine;
using Xunit;

namespace Helpers.Tests.Core;

public sealed class SceneTemplateManagerTests : IDisposable, IEventListener
{
    private readonly HeadlessHost m_host = new();
    private readonly List<(int Prev, int New, bool Loaded)> m_events = [];
    private readonly List<string> m_errors = [];
    /// <summary>
    /// Kept in a field because Dispose must hand RemoveSink the same delegate that AddSink
    /// received.
    /// </summary>
    private readonly Action<LogEntry> m_sink;
    private readonly SceneTemplateManager m_manager;

    public SceneTemplateManagerTests()
    {
        EventManager.AddListener(this, LoadingSceneTemplateEvent.ID);
        m_sink = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                m_errors.Add(e.Message);
            }
        };
        Log.AddSink(m_sink);
        m_manager = new SceneObject("shell").AddComponent<SceneTemplateManager>();
        m_manager.m_sceneTemplates = [.. Enumerable.Range(0, 5).Select(i => Level($"level_{i}"))];
    }

    public void Dispose()
    {
        Log.RemoveSink(m_sink);
        m_host.Scene.Clear();
        StaticState.ResetAll();
    }

    void IEventListener.OnEvent(BaseEvent baseEvent)
    {
        // The cast holds because the constructor registers this object under
        // LoadingSceneTemplateEvent.ID alone; an event of another class would make it throw.
        var e = (LoadingSceneTemplateEvent)baseEvent;
        m_events.Add((e.prevSceneIndex, e.newSceneIndex, e.newSceneLoaded));
    }

    /// <summary>
    /// With five templates, 7 gives 7 % 5 = 2 and 5 gives 0. A negative index goes to 0 instead of
    /// counting back from the end, which would have turned -3 into 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    [InlineData(5, 0)]
    public void LoadWrapsTheIndexIntoTheList(int requested, int loaded)
    {
        m_manager.Load(requested);

        Assert.Equal(loaded, m_manager.CurrentSceneIndex);
        Assert.Equal($"level_{loaded}", m_manager.CurrentScene!.Name);
    }

    [Fact]
    public void ASwitchSendsTheBeforeAndAfterEventsBeforeLoadReturns()
    {
        m_manager.Load(2);
        m_events.Clear();

        m_manager.Load(3);

        Assert.Equal([(2, 3, false), (2, 3, true)], m_events);
    }

    [Fact]
    public void TheFirstLoadComesFromNothing()
    {
        m_manager.Load(1);

        Assert.Equal([(-1, 1, false), (-1, 1, true)], m_events);
    }

    [Fact]
    public void TheLevelIsCreatedBeforeLoadReturnsAndCarriesItsTemplatesName()
    {
        m_manager.Load(1);

        var level = m_manager.CurrentScene!;
        Assert.Equal("level_1", level.Name);
        Assert.True(level.GetComponent<CreationProbe>()!.WasCreated);
        Assert.NotSame(m_manager.m_sceneTemplates[1], level);
    }

    /// <summary>
    /// The level's name is cut at the last marker, so the one inside the template's own name
    /// survives; cutting at the first would leave just "odd".
    /// </summary>
    [Fact]
    public void ANameThatHoldsCloneTwiceIsCutOnlyAtTheLast()
    {
        m_manager.m_sceneTemplates = [Level("odd(Clone)room")];

        m_manager.Load(0);

        Assert.Equal("odd(Clone)room", m_manager.CurrentScene!.Name);
    }

    /// <summary>
    /// Loading index 0 again still makes a new copy. Both levels are scene roots until the step, so
    /// code running in the same frame can still meet the old one.
    /// </summary>
    [Fact]
    public void TheOldLevelStaysUntilTheEndOfTheFrame()
    {
        m_manager.Load(0);
        var old = m_manager.CurrentScene!;

        m_manager.Load(0);
        var fresh = m_manager.CurrentScene!;

        Assert.NotSame(old, fresh);
        Assert.Contains(old, m_host.Scene.Roots);
        Assert.Contains(fresh, m_host.Scene.Roots);
        m_host.Step();
        Assert.True(old.IsDestroyed);
        Assert.DoesNotContain(old, m_host.Scene.Roots);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void UnloadSendsBothEventsAndLeavesNothingLoaded()
    {
        m_manager.Load(2);
        var level = m_manager.CurrentScene!;
        m_events.Clear();

        m_manager.Unload();

        Assert.Equal([(2, -1, false), (2, -1, true)], m_events);
        Assert.Equal((-1, null), (m_manager.CurrentSceneIndex, m_manager.CurrentScene));
        m_host.Step();
        Assert.True(level.IsDestroyed);
    }

    [Fact]
    public void UnloadWithNothingLoadedStillSendsBothEvents()
    {
        m_manager.Unload();

        Assert.Equal([(-1, -1, false), (-1, -1, true)], m_events);
    }

    /// <summary>
    /// SetSceneTemplatesArray resets the index to -1 without telling listeners, unlike Unload,
    /// which sends its pair of events even when nothing is loaded.
    /// </summary>
    [Fact]
    public void ReplacingTheListDropsTheLevelSilently()
    {
        m_manager.Load(3);
        var level = m_manager.CurrentScene!;
        m_events.Clear();

        m_manager.SetSceneTemplatesArray([Level("house")]);

        Assert.Empty(m_events);
        Assert.Equal((-1, null, 1), (m_manager.CurrentSceneIndex, m_manager.CurrentScene, m_manager.SceneCount));
        m_host.Step();
        Assert.True(level.IsDestroyed);
    }

    /// <summary>
    /// A missing SceneTemplateBase costs the after event but not the level: index and scene stay
    /// set, and a listener that waits for newSceneLoaded hears nothing.
    /// </summary>
    [Fact]
    public void ATemplateWithoutItsBaseIsLoadedButLoggedAndSendsNoSecondEvent()
    {
        var bare = SceneObject.CreateInert("bare_room");
        m_manager.m_sceneTemplates = [bare];

        m_manager.Load(0);

        Assert.Equal([(-1, 0, false)], m_events);
        Assert.Equal("bare_room", m_manager.CurrentScene!.Name);
        Assert.Equal(0, m_manager.CurrentSceneIndex);
        var error = Assert.Single(m_errors);
        Assert.Contains("'bare_room'", error, StringComparison.Ordinal);
        Assert.Contains(nameof(SceneTemplateBase), error, StringComparison.Ordinal);
    }

    /// <summary>
    /// No index can be wrapped into an empty list, so the load ends before the first event goes
    /// out.
    /// </summary>
    [Fact]
    public void LoadingFromAnEmptyListLogsAndLeavesNothingLoaded()
    {
        m_manager.m_sceneTemplates = [];

        m_manager.Load(0);

        Assert.Empty(m_events);
        Assert.Null(m_manager.CurrentScene);
        Assert.Equal(-1, m_manager.CurrentSceneIndex);
        Assert.Contains("no level templates", Assert.Single(m_errors), StringComparison.Ordinal);
    }

    private static SceneObject Level(string name)
    {
        var root = SceneObject.CreateInert(name);
        root.AddComponent<SceneTemplateBase>();
        root.AddComponent<CreationProbe>();
        return root;
    }

    /// <summary>
    /// Sits on the templates so that a test can tell from the loaded copy whether OnCreated has
    /// already run when Load returns.
    /// </summary>
    private sealed class CreationProbe : Component
    {
        public bool WasCreated { get; private set; }

        protected override void OnCreated() => WasCreated = true;
    }
}
