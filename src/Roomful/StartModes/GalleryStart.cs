using Game;

namespace Roomful;

/// <summary>A page of the UI gallery, built from the shipped content without a game around it.</summary>
public sealed class GalleryStart(string? page) : IStartMode
{
    // The gallery needs only the UI content, so a game the content cannot start does not stop it.
    public int? Refusal(GameComposition game) => null;

    public bool Start(GameComposition game) => GalleryPages.Build(page, game);

    public bool Finish() => true;
}
