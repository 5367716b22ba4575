using Helpers;

namespace Game;

/// <summary>The game's ad units, as an ad control inside the game finds them above itself; the game manager is one.</summary>
public interface IGameAds
{
    AdManager? AdManager { get; }

    GameAdTimeManager? AdTimeManager { get; }
}
