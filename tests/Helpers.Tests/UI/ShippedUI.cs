using Engine;
using Roomful.Testing;

namespace Helpers.Tests.UI;

/// <summary>The UI content of the repository the tests were built from, loaded once with the engine and library types.</summary>
internal static class ShippedUI
{
    private static readonly Lazy<ContentDatabase> s_content = new(() =>
        ContentDatabase.Load(RepositoryFolder.Content, [typeof(SceneObject).Assembly, typeof(UIManager).Assembly]));

    public static ContentDatabase Content => s_content.Value;

    public static IEnumerable<ContentFault> UIFaults => Content.Report.Faults.Where(f => f.File.Replace('\\', '/').StartsWith("ui/", StringComparison.Ordinal));

    /// <summary>A live UI root from the shipped canvas template, initialised with the game's layers.</summary>
    public static UIManager CreateRoot()
    {
        var root = SceneObject.Instantiate(Content.GetTemplate("ui/canvas")!);
        var manager = root.GetComponent<UIManager>()!;
        manager.Init(null, null, 4, 1, -1, 7, 6);
        return manager;
    }

    public static T Template<T>(string id)
        where T : class => Content.GetTemplate(id)!.GetComponent<T>()!;
}
