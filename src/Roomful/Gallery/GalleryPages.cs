using Game;
using Helpers;

namespace Roomful;

/// <summary>The pages --ui-gallery can show, by the name --gallery-page takes; the first is the default.</summary>
public static class GalleryPages
{
    public const string Showcase = "showcase";
    public const string Store = "store";

    public static readonly string[] Names = [Showcase, Store];

    /// <summary>Builds the page in the active scene; false (logged) when its content is missing.</summary>
    public static bool Build(string? page, GameComposition game) => page switch
    {
        Store => StoreGalleryPage.Build(game),
        _ => UIGallery.Build(game.Content) is not null,
    };
}
