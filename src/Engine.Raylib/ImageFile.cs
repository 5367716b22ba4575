using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Pictures written to a path the player names (a screenshot, the icon sheet): in a kind raylib writes, and only
/// where a regular file or nothing stands, since raylib's own open would wait on a FIFO or write through a link.
/// </summary>
internal static class ImageFile
{
    /// <summary>What raylib's build writes; it refuses any other name without a reason.</summary>
    private static readonly string[] s_kinds = [".png", ".jpg", ".jpeg", ".bmp", ".qoi"];

    /// <summary>Writes the picture; false, with an error naming <paramref name="what"/>, the path and why, when it cannot.</summary>
    public static bool TryExport(Raylib_cs.Image image, string path, string what) => TryExport(image, path, what, replace: true, out _);

    /// <summary>As <see cref="TryExport(Raylib_cs.Image, string, string)"/> for a file that must be new; <paramref name="fault"/> says why it is not written.</summary>
    public static bool TryExportNew(Raylib_cs.Image image, string path, string what, out string? fault) => TryExport(image, path, what, replace: false, out fault);

    private static bool TryExport(Raylib_cs.Image image, string path, string what, bool replace, out string? fault)
    {
        fault = null;
        try
        {
            AtomicFile.CheckReplaceable(path);
            if (!s_kinds.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
            {
                throw new IOException($"a {what} can be written as {string.Join(", ", s_kinds)}: name a file that ends in one of them");
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (replace)
            {
                AtomicFile.Export(path, temporary => ExportImage(image, temporary));
            }
            else
            {
                AtomicFile.ExportNew(path, temporary => ExportImage(image, temporary));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write the {0} to '{1}': {2}", what, path, e.Message);
            fault = e.Message;
            return false;
        }
    }
}
