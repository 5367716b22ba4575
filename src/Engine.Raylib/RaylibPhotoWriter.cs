using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Photos asked for during a frame are drawn once that frame's scene is ready: the screen's cameras into a target
/// twice the window's size, then written under a new name. The UI is never in the target.
/// </summary>
public sealed class RaylibPhotoWriter(SceneRenderer scene) : IPhotoWriter
{
    public const int Scale = 2;

    private readonly Queue<(string Folder, Action<PhotoResult> Done)> m_pending = new();

    public void Take(string folder, Action<PhotoResult> done) => m_pending.Enqueue((folder, done));

    /// <summary>Call after <see cref="SceneRenderer.DrawOffscreen"/> and before the screen frame begins.</summary>
    public void DevelopPending()
    {
        while (m_pending.TryDequeue(out var request))
        {
            request.Done(Develop(request.Folder));
        }
    }

    private PhotoResult Develop(string folder)
    {
        string path;
        try
        {
            PhotoFile.PrepareFolder(folder);
            path = PhotoFile.NewPath(folder, SystemWallClock.Instance.UtcNow.ToLocalTime());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write the photo into '{0}': {1}", folder, e.Message);
            return new PhotoResult(null, e.Message);
        }

        var target = LoadRenderTexture(Screen.Width * Scale, Screen.Height * Scale);
        if (!IsRenderTextureValid(target))
        {
            // A driver may refuse a target that large; the player hears why rather than gets a blank picture.
            var refused = $"the graphics driver cannot draw a picture of {Screen.Width * Scale}x{Screen.Height * Scale}";
            Log.Error("could not take the photo: {0}", refused);
            return new PhotoResult(null, refused);
        }

        BeginTextureMode(target);
        scene.DrawScreen();
        EndTextureMode();
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        // Textures keep their rows bottom first; a picture file wants the top first.
        ImageFlipVertical(ref image);
        var written = ImageFile.TryExportNew(image, path, "photo", out var fault);
        UnloadImage(image);
        if (!written)
        {
            return new PhotoResult(null, fault);
        }

        Log.Info("photo written to {0}", path);
        return new PhotoResult(path, null);
    }
}
