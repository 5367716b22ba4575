using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A contact sheet of rendered icons on warm cards, written as one PNG, to look them over at a glance.</summary>
public static class IconSheet
{
    private const int Columns = 4;
    private const int Padding = 16;
    private static readonly Raylib_cs.Color s_paper = new(244, 226, 200, 255);
    private static readonly Raylib_cs.Color s_card = new(252, 244, 230, 255);

    /// <summary>Reads the icons back from the GPU, so only after a frame has drawn them; false (logged) when nothing could be written.</summary>
    public static bool Write(string path, IReadOnlyList<RenderTexture> icons)
    {
        if (icons.Count == 0)
        {
            Log.Error("no icons to put on the sheet {0}", path);
            return false;
        }

        var cell = icons.Max(icon => Math.Max(icon.Width, icon.Height)) + (2 * Padding);
        var rows = (icons.Count + Columns - 1) / Columns;
        var sheet = GenImageColor((Columns * cell) + Padding, (rows * cell) + Padding, s_paper);
        for (var i = 0; i < icons.Count; i++)
        {
            var x = Padding + (i % Columns * cell);
            var y = Padding + (i / Columns * cell);
            ImageDrawRectangle(ref sheet, x, y, cell - Padding, cell - Padding, s_card);
            if (icons[i].Handle is RenderTargetHandle handle)
            {
                var picture = LoadImageFromTexture(handle.Target.Texture);
                // Render targets come back bottom row first.
                ImageFlipVertical(ref picture);
                var inset = (cell - Padding - picture.Width) / 2;
                ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x + inset, y + inset, picture.Width, picture.Height), Raylib_cs.Color.White);
                UnloadImage(picture);
            }
        }

        var written = ImageFile.TryExport(sheet, path, "icon sheet");
        UnloadImage(sheet);
        if (written)
        {
            Log.Info("icon sheet of {0} icons written to {1}", icons.Count, path);
        }

        return written;
    }
}
