using Engine;
using Helpers;

namespace Game;

/// <summary>Every template under "levels/" is a level: its root carries the <see cref="SceneTemplateBase"/> that lights it.</summary>
public sealed class LevelTemplateValidator : IContentValidator
{
    public const string Folder = "levels/";

    public void Validate(ContentItem item)
    {
        if (item.Template is not null && item.Id.StartsWith(Folder, StringComparison.Ordinal)
            && item.Template.GetComponent<SceneTemplateBase>() is null)
        {
            item.AddFault("$.root.components", $"level template '{item.Id}' has no {typeof(SceneTemplateBase).FullName} on its root");
        }
    }
}
