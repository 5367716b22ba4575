namespace Game;

/// <summary>One repainted surface in the own house: the surface's object name and the finish placed on it.</summary>
[Serializable]
public sealed class MaterialChangeableSaveData
{
    public string objectName = "";
    public string placeableTemplateId = "";
}
