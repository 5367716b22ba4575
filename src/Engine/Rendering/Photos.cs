namespace Engine;

/// <summary>Where a photo went, or why it went nowhere.</summary>
public readonly record struct PhotoResult(string? Path, string? Fault)
{
    public bool IsWritten => Path is not null;
}

/// <summary>Takes the room as the screen's cameras see it, without the UI, at twice the window's size.</summary>
public interface IPhotoWriter
{
    /// <summary>Writes a new picture into <paramref name="folder"/> once the frame is drawn, then calls <paramref name="done"/>.</summary>
    void Take(string folder, Action<PhotoResult> done);
}

/// <summary>The host's photo writer; none without a window, where a photo cannot be drawn.</summary>
public static class Photos
{
    public static IPhotoWriter? Writer { get; set; }

    /// <summary>The folder given on the command line, which wins over the player's pictures folder.</summary>
    public static string? FolderOverride { get; set; }

    public static string Folder => FolderOverride ?? PicturesFolder.ForThisMachine();

    public static void ResetStatics()
    {
        Writer = null;
        FolderOverride = null;
    }
}
