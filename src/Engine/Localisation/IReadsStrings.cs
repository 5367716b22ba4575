namespace Engine;

/// <summary>A component that shows texts from the string tables and reads them again when the player picks another language.</summary>
public interface IReadsStrings
{
    void OnLanguageChanged();
}
