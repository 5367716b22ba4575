using Engine;

namespace Helpers;

/// <summary>Runs queued flyer bursts one after another, at most one burst per frame, on unscaled time.</summary>
public sealed class UIFlyerSpawner : Component
{
    private const float BurstTolerance = 1e-4f;

    private readonly List<UIMoveToTarget> m_flyers = [];
    private readonly Queue<UIFlyerSpawnerData> m_spawnQueue = new();
    private readonly Timer m_timer = new();
    private UIFlyerSpawnerData? m_currentData;
    private float m_lastProgress;
    private float m_tc;

    public bool FlyersActive => m_flyers.Count > 0;

    public IReadOnlyList<UIMoveToTarget> Flyers => m_flyers;

    /// <summary>Spreads the flyers' starts and swings; tests and replays replace it with a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Queues a copy of the run, so later changes to the caller's record leave it alone; invalid runs are dropped.</summary>
    public void Spawn(UIFlyerSpawnerData data)
    {
        if (data.IsValid())
        {
            m_spawnQueue.Enqueue(data.Clone());
        }
    }

    protected override void OnUpdate()
    {
        if (m_currentData is not null)
        {
            m_timer.UpdateUnscaled();
            var p = m_timer.Progress;
            m_tc += p - m_lastProgress;
            var interval = 1f / m_currentData.numSpawnBursts;
            // A hair of tolerance: progress summed frame by frame in floats would otherwise lose the last burst.
            if (m_tc >= interval - BurstTolerance)
            {
                SpawnInternal(m_currentData, (int)m_currentData.spawnCurve.Evaluate(p));
                m_tc -= interval;
            }

            if (m_timer.Elapsed)
            {
                m_timer.Stop();
                m_currentData = null;
            }

            m_lastProgress = p;
        }
        else if (m_spawnQueue.Count > 0)
        {
            m_currentData = m_spawnQueue.Dequeue();
            m_timer.Start(m_currentData.duration);
            m_lastProgress = 0;
            m_tc = 0;
        }

        for (var i = m_flyers.Count - 1; i >= 0; i--)
        {
            if (m_flyers[i].IsDestroyed || m_flyers[i].SceneObject.IsDestroyed)
            {
                m_flyers.RemoveAt(i);
            }
        }
    }

    private void SpawnInternal(UIFlyerSpawnerData data, int numFlyers)
    {
        var manager = UIManager.InstanceBase;
        if (!data.IsValid() || manager is null)
        {
            return;
        }

        for (var i = 0; i < numFlyers; i++)
        {
            var flyer = manager.AddUIElement(data.flyerTemplate!, UILifeTime.Permanent, false, data.uiLayer);
            flyer.Transform.SetPositionAndRotation(data.startTransform!.Position, data.startTransform.Rotation);
            flyer.Create(data.endTransform!, Random);
            if (data.sprite is not null && flyer.SceneObject.GetComponentInChildren<Image>() is { } image)
            {
                image.Sprite = data.sprite;
            }

            m_flyers.Add(flyer);
        }
    }
}
