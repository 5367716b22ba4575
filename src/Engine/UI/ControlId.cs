namespace Engine;

/// <summary>
/// A stable name a control is found by from outside its screen, such as "settings.close": tests and tools press a
/// control by what it is, so moving it within its screen's tree breaks nothing.
/// </summary>
public sealed class ControlId : Component
{
    [Serialized]
    private string m_id = "";

    public string Id
    {
        get => m_id;
        set => m_id = value;
    }

    /// <summary>The object under <paramref name="root"/>, itself included and inactive ones too, that carries <paramref name="id"/>; null when none does.</summary>
    public static SceneObject? Find(SceneObject root, string id) =>
        root.GetComponentsInChildren<ControlId>(includeInactive: true).FirstOrDefault(control => control.m_id == id)?.SceneObject;
}
