using Engine;

namespace Game;

/// <summary>
/// Every template under "placeables/" is a placeable: its root carries a <see cref="Placeable"/>, and the root keeps
/// its file's name, because that name is the id saves and the store know it by and file names cannot repeat.
/// </summary>
public sealed class PlaceableTemplateValidator : IContentValidator
{
    public const string Folder = "placeables/";

    public void Validate(ContentItem item)
    {
        if (item.Template is null || !item.Id.StartsWith(Folder, StringComparison.Ordinal))
        {
            return;
        }

        if (item.Template.GetComponent<Placeable>() is null)
        {
            item.AddFault("$.root.components", $"placeable template '{item.Id}' has no {typeof(Placeable).FullName} on its root");
        }

        var fileName = item.Id[(item.Id.LastIndexOf('/') + 1)..];
        if (item.Template.Name != fileName)
        {
            item.AddFault("$.root.name", $"placeable template '{item.Id}' is named '{item.Template.Name}'; its id must be its file name '{fileName}'");
        }
    }
}
