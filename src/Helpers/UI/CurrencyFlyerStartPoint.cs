using Engine;

namespace Helpers;

/// <summary>Marks where coin and gem flyers start; the latest start point to become active wins.</summary>
public sealed class CurrencyFlyerStartPoint : Component
{
    public bool m_coins = true;

    public bool m_gems = true;

    protected override void OnEnabled()
    {
        if (m_coins && CurrencyDisplayManager.Coins is { } coins)
        {
            coins.m_flyerSpawnerData.startTransform = Transform;
        }

        if (m_gems && CurrencyDisplayManager.Gems is { } gems)
        {
            gems.m_flyerSpawnerData.startTransform = Transform;
        }
    }
}
