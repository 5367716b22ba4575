using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>One live particle: where it is, where it goes, how far through its life, its colour and spin.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Rotation;
    public float Spin;
    public float Flutter;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A small particle effect held by one component, not by scene objects: a burst and an optional stream of
/// rectangles that fall under gravity, slow with drag, spin, flutter and change colour and size over their life.
/// Particles live in the emitter's own space (canvas units under a screen canvas, so an effect looks the same at any
/// window size), and the backend places them through the emitter's transform. The particles live in one array made at creation, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private static readonly List<ParticleEmitter> s_active = [];

    [Serialized] private int m_maxParticles = 200;
    [Serialized] private int m_burstCount = 100;
    [Serialized] private float m_ratePerSecond;
    [Serialized] private float m_emitDuration;
    [Serialized] private Vector2 m_spawnArea;
    [Serialized] private Vector2 m_lifetime = new(2f, 3f);
    [Serialized] private Vector2 m_speed = new(200f, 600f);
    [Serialized] private float m_angle = 90f;
    [Serialized] private float m_spread = 60f;
    [Serialized] private Vector3 m_gravity = new(0, -900f, 0);
    [Serialized] private float m_drag = 1f;
    [Serialized] private Vector2 m_spinSpeed = new(-360f, 360f);
    [Serialized] private Vector2 m_flutterSpeed = new(4f, 10f);
    [Serialized] private Color[] m_colors = [Color.White];
    [Serialized] private Color m_tintStart = Color.White;
    [Serialized] private Color m_tintEnd = Color.White;
    [Serialized] private Vector2 m_sizeStart = new(18f, 10f);
    [Serialized] private Vector2 m_sizeEnd = new(18f, 10f);
    [Serialized] private bool m_playOnEnable;
    [Serialized] private bool m_unscaledTime = true;
    [Serialized] private int m_seed;

    private Particle[] m_particles = [];
    private int m_count;
    private float m_emitTimeLeft;
    private float m_emitCarry;
    private Random m_random = new();

    /// <summary>The enabled emitters, for the backend to draw.</summary>
    public static ReadOnlySpan<ParticleEmitter> Active => CollectionsMarshal.AsSpan(s_active);

    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Set when the emitter sits under a screen canvas: its world positions are screen pixels.</summary>
    public bool IsScreenSpace { get; private set; }

    /// <summary>Particles alive or still to come.</summary>
    public bool IsPlaying => m_count > 0 || m_emitTimeLeft > 0;

    public int BurstCount
    {
        get => m_burstCount;
        set => m_burstCount = Math.Max(0, value);
    }

    public float RatePerSecond
    {
        get => m_ratePerSecond;
        set => m_ratePerSecond = Math.Max(0f, value);
    }

    public float EmitDuration
    {
        get => m_emitDuration;
        set => m_emitDuration = Math.Max(0f, value);
    }

    public Vector3 Gravity
    {
        get => m_gravity;
        set => m_gravity = value;
    }

    public Vector2 Lifetime
    {
        get => m_lifetime;
        set => m_lifetime = value;
    }

    public Vector2 Speed
    {
        get => m_speed;
        set => m_speed = value;
    }

    public float Drag
    {
        get => m_drag;
        set => m_drag = Math.Max(0f, value);
    }

    public Color[] Colors
    {
        get => m_colors;
        set => m_colors = value;
    }

    public Color TintStart
    {
        get => m_tintStart;
        set => m_tintStart = value;
    }

    public Color TintEnd
    {
        get => m_tintEnd;
        set => m_tintEnd = value;
    }

    public Vector2 SizeStart
    {
        get => m_sizeStart;
        set => m_sizeStart = value;
    }

    public Vector2 SizeEnd
    {
        get => m_sizeEnd;
        set => m_sizeEnd = value;
    }

    public static void ResetStatics() => s_active.Clear();

    /// <summary>The particle's own colour times the tint at its point of life.</summary>
    public Color ColorAt(in Particle particle) => particle.Color * Color.Lerp(m_tintStart, m_tintEnd, particle.Life);

    public Vector2 SizeAt(in Particle particle) => Vector2.Lerp(m_sizeStart, m_sizeEnd, particle.Life);

    /// <summary>Starts over: the burst at once, then the stream for the emit duration.</summary>
    public void Play()
    {
        m_count = 0;
        m_emitCarry = 0;
        m_emitTimeLeft = m_emitDuration;
        Emit(m_burstCount);
    }

    /// <summary>No new particles; those alive finish their life.</summary>
    public void StopEmitting() => m_emitTimeLeft = 0;

    public void Clear()
    {
        m_count = 0;
        m_emitTimeLeft = 0;
    }

    /// <summary>Moves every particle by <paramref name="dt"/> seconds and lets the stream emit; the frame's step calls it.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        if (m_emitTimeLeft > 0)
        {
            var span = Math.Min(dt, m_emitTimeLeft);
            m_emitTimeLeft -= span;
            m_emitCarry += span * m_ratePerSecond;
            var whole = (int)m_emitCarry;
            m_emitCarry -= whole;
            Emit(whole);
        }

        var damping = MathF.Exp(-m_drag * dt);
        for (var i = 0; i < m_count;)
        {
            ref var p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes the dead one's place; order does not matter to a cloud of confetti.
                m_particles[i] = m_particles[--m_count];
                continue;
            }

            p.Velocity = (p.Velocity + (m_gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    protected internal override void OnCreated()
    {
        m_particles = new Particle[Math.Max(0, m_maxParticles)];
        m_random = m_seed != 0 ? new Random(m_seed) : new Random();
    }

    protected internal override void OnEnabled()
    {
        IsScreenSpace = SceneObject.GetComponentInParent<Canvas>() is not null;
        s_active.Add(this);
        if (m_playOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        s_active.Remove(this);
        Clear();
    }

    protected internal override void OnUpdate() => Advance(m_unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Emit(int count)
    {
        for (var n = 0; n < count && m_count < m_particles.Length; n++)
        {
            var angle = (m_angle + (Range(-0.5f, 0.5f) * m_spread)) * (MathF.PI / 180f);
            var speed = Range(m_speed.X, m_speed.Y);
            m_particles[m_count++] = new Particle
            {
                Position = new Vector3(Range(-0.5f, 0.5f) * m_spawnArea.X, Range(-0.5f, 0.5f) * m_spawnArea.Y, 0),
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0),
                Lifetime = Math.Max(0.01f, Range(m_lifetime.X, m_lifetime.Y)),
                Color = m_colors.Length > 0 ? m_colors[m_random.Next(m_colors.Length)] : Color.White,
                Rotation = Range(0f, 360f),
                Spin = Range(m_spinSpeed.X, m_spinSpeed.Y),
                Flutter = Range(m_flutterSpeed.X, m_flutterSpeed.Y),
            };
        }
    }

    private float Range(float min, float max) => min + ((max - min) * m_random.NextSingle());
}
