using Engine;

namespace Helpers;

/// <summary>The designers' list of sounds by id; ids are unique within the table.</summary>
public sealed class SoundTable : Asset
{
    public SoundData[] m_dataArray = [];
}
