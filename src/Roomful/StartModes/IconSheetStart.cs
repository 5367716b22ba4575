using Engine;
using Engine.Raylib;
using Game;

namespace Roomful;

/// <summary>Runs another mode, then writes the icons the run baked for the bar's pieces onto one sheet.</summary>
public sealed class IconSheetStart(string path, IStartMode inner) : IStartMode
{
    private Placeable?[] m_templates = [];

    public int? Refusal(GameComposition game) => inner.Refusal(game);

    public bool Start(GameComposition game)
    {
        if (!inner.Start(game))
        {
            return false;
        }

        // Taken now, since the quit path tears the game down; their icons are baked during the run, all in one frame,
        // however soon the run ends.
        m_templates = GameManager.Instance is null ? [] : GameManager.Data.m_placeableTemplates;
        if (GameManager.Instance?.GetComponent<PlaceableIconBaker>() is { } baker)
        {
            baker.PiecesPerFrame = int.MaxValue;
        }

        return true;
    }

    public bool Finish() => inner.Finish() & IconSheet.Write(path, PlaceableIcons());

    private List<RenderTexture> PlaceableIcons()
    {
        var icons = new List<RenderTexture>();
        foreach (var template in m_templates)
        {
            if (template?.m_icon?.Texture is RenderTexture icon)
            {
                icons.Add(icon);
            }
        }

        return icons;
    }
}
