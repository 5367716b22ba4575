using Engine;

namespace Helpers;

/// <summary>
/// Holds the current list of level templates and the one live level made from them. Listeners hear of every switch
/// twice through the event bus, before anything changes and once the new level stands.
/// </summary>
public sealed class SceneTemplateManager : Component
{
    public SceneObject[] m_sceneTemplates = [];

    public SceneObject? CurrentScene { get; private set; }

    /// <summary>Index of the current template in <see cref="m_sceneTemplates"/>; -1 while nothing is loaded.</summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    public int SceneCount => m_sceneTemplates.Length;

    /// <summary>
    /// Makes template <paramref name="sceneIndex"/> (negative counts as 0, past the end wraps) the current level.
    /// The old instance goes at the end of the frame; the new one's components are created before this returns.
    /// </summary>
    public void Load(int sceneIndex)
    {
        if (SceneCount == 0)
        {
            Log.Error("SceneTemplateManager on '{0}': no level templates are set; nothing to load", SceneObject.Name);
            return;
        }

        var prev = CurrentSceneIndex;
        var index = Math.Max(sceneIndex, 0) % SceneCount;
        Dispatch(prev, index, newSceneLoaded: false);
        SceneObject.Destroy(CurrentScene);

        var instance = SceneObject.Instantiate(m_sceneTemplates[index]);
        CurrentScene = instance;
        CurrentSceneIndex = index;
        var clone = instance.Name.LastIndexOf(Instantiator.CloneSuffix, StringComparison.Ordinal);
        if (clone >= 0)
        {
            instance.Name = instance.Name[..clone];
        }

        if (instance.GetComponent<SceneTemplateBase>() is null)
        {
            Log.Error("level template '{0}' has no SceneTemplateBase component on its root", instance.Name);
            return;
        }

        Dispatch(prev, index, newSceneLoaded: true);
    }

    /// <summary>Removes the current level (at the end of the frame) without loading another.</summary>
    public void Unload()
    {
        var prev = CurrentSceneIndex;
        Dispatch(prev, -1, newSceneLoaded: false);
        SceneObject.Destroy(CurrentScene);
        CurrentSceneIndex = -1;
        CurrentScene = null;
        Dispatch(prev, -1, newSceneLoaded: true);
    }

    /// <summary>Takes the current level out of play, kept as it stands; <see cref="Resume"/> brings it back, a load or unload drops it.</summary>
    public void Suspend() => CurrentScene?.SetActive(false);

    public void Resume() => CurrentScene?.SetActive(true);

    /// <summary>Whether a level is loaded but taken out of play.</summary>
    public bool IsSuspended => CurrentScene is { IsDestroyed: false, ActiveSelf: false };

    /// <summary>Replaces the template list and drops the current level; nobody is told.</summary>
    public void SetSceneTemplatesArray(SceneObject[] templates)
    {
        SceneObject.Destroy(CurrentScene);
        CurrentSceneIndex = -1;
        CurrentScene = null;
        m_sceneTemplates = templates;
    }

    private static void Dispatch(int prevSceneIndex, int newSceneIndex, bool newSceneLoaded) =>
        EventManager.ProcessEventNow(new LoadingSceneTemplateEvent
        {
            prevSceneIndex = prevSceneIndex,
            newSceneIndex = newSceneIndex,
            newSceneLoaded = newSceneLoaded,
        });
}
