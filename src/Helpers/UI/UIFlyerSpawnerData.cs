using Engine;

namespace Helpers;

/// <summary>One burst run of flyers: what flies, from where to where, and how many per burst over the run.</summary>
public sealed class UIFlyerSpawnerData
{
    public UIMoveToTarget? flyerTemplate;

    public int uiLayer;

    /// <summary>Replaces the flyer image's sprite when set.</summary>
    public Sprite? sprite;

    public Transform? startTransform;

    public Transform? endTransform;

    /// <summary>Flyers per burst as a function of the run's progress 0..1.</summary>
    public Curve spawnCurve = Curve.Constant(1);

    public float duration = 0.5f;

    public int numSpawnBursts = 10;

    public bool IsValid() => flyerTemplate is not null && startTransform is not null && endTransform is not null && duration > 0 && numSpawnBursts > 0;

    public UIFlyerSpawnerData Clone() => new()
    {
        flyerTemplate = flyerTemplate,
        uiLayer = uiLayer,
        sprite = sprite,
        startTransform = startTransform,
        endTransform = endTransform,
        spawnCurve = spawnCurve.Clone(),
        duration = duration,
        numSpawnBursts = numSpawnBursts,
    };
}
