using System.Reflection;
using Engine;
using Helpers;
using Sdk;

namespace Game;

/// <summary>What the host hands to the content loader for this game: where its types live and its rules on content.</summary>
public static class GameContent
{
    public static IReadOnlyList<Assembly> Assemblies { get; } =
        [typeof(SceneObject).Assembly, typeof(SimulatedAdNetworkSettings).Assembly, typeof(SceneTemplateManager).Assembly, typeof(GameManager).Assembly];

    public static IReadOnlyList<IContentValidator> Validators { get; } =
        [new LevelTemplateValidator(), new PlaceableTemplateValidator(), new NonNegativeAmountsValidator(), new ExperienceThresholdsValidator()];
}
