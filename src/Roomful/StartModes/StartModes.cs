namespace Roomful;

public static class StartModes
{
    /// <summary>The mode the options ask for; --icon-sheet writes its sheet after whichever mode runs.</summary>
    public static IStartMode For(CommandLineOptions options)
    {
        IStartMode mode = options.UIGallery ? new GalleryStart(options.GalleryPage) : new GameStart(options);
        return options.IconSheetPath is { } sheet ? new IconSheetStart(sheet, mode) : mode;
    }
}
