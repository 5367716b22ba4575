using Engine;

namespace Helpers;

/// <summary>Marks where coin and gem flyers start; the latest start point to become active wins.</summary>
public sealed class CurrencyFlyerStartPoint : Component
{
    [Serialized]
    private bool m_coins = true;

    [Serialized]
    private bool m_gems = true;

    protected override void OnEnabled()
    {
        if (m_coins && CurrencyDisplayManager.Coins is { } coins)
        {
            coins.FlyerSpawnerData.startTransform = Transform;
        }

        if (m_gems && CurrencyDisplayManager.Gems is { } gems)
        {
            gems.FlyerSpawnerData.startTransform = Transform;
        }
    }
}
