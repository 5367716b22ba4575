using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Photo mode's camera: turns about the spot of the floor the room's camera looks at, glides there, and gives the
/// room's camera back exactly as it was. It turns only so far that the room's open side never shows.
/// </summary>
public sealed class OrbitCamera(Transform camera)
{
    public const float MaxYawDegrees = 35f;
    public const float MaxPitchDegrees = 20f;
    public const float DegreesPerPixel = 0.2f;

    /// <summary>Steepest and flattest the view may look down, as the sine of the angle below the horizon.</summary>
    public const float MinDownward = 0.15f;
    public const float MaxDownward = 0.95f;

    /// <summary>How far ahead the pivot lies when the camera does not look down at the floor.</summary>
    public const float FallbackDistance = 10f;

    /// <summary>The turn closes this share of its gap each tenth of a second.</summary>
    private const float GlideRate = 14f;

    private Vector3 m_startPosition;
    private Quaternion m_startRotation;
    private Vector3 m_side;
    private Vector3 m_pivot;
    private float m_distance;
    private Vector2 m_target;
    private Vector2 m_current;

    /// <summary>The turn aimed at, in degrees: yaw about the vertical, pitch about the camera's side.</summary>
    public Vector2 Target => m_target;

    public void Begin()
    {
        m_startPosition = camera.Position;
        m_startRotation = camera.Rotation;
        var forward = camera.Forward;
        // Pitch turns about the level side, so the horizon never tilts.
        var side = camera.Right with { Y = 0f };
        m_side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        m_distance = forward.Y < -0.01f ? Math.Clamp(-m_startPosition.Y / forward.Y, 1f, 4f * FallbackDistance) : FallbackDistance;
        m_pivot = m_startPosition + (forward * m_distance);
        m_target = m_current = Vector2.Zero;
    }

    /// <summary>Turns by a pointer movement in pixels; the turn stays inside the limits.</summary>
    public void Orbit(Vector2 pixels)
    {
        var yaw = Math.Clamp(m_target.X + (pixels.X * DegreesPerPixel), -MaxYawDegrees, MaxYawDegrees);
        var pitch = Math.Clamp(m_target.Y - (pixels.Y * DegreesPerPixel), -MaxPitchDegrees, MaxPitchDegrees);
        if (!LooksDownWithinLimits(new Vector2(yaw, pitch)))
        {
            pitch = m_target.Y;
        }

        m_target = new Vector2(yaw, pitch);
    }

    /// <summary>One glide step toward the aimed turn.</summary>
    public void Glide(float deltaTime)
    {
        m_current = Vector2.Lerp(m_current, m_target, 1f - MathF.Exp(-GlideRate * deltaTime));
        Apply(m_current);
    }

    /// <summary>Goes straight to the aimed turn, as a photo taken now should show it.</summary>
    public void Settle()
    {
        m_current = m_target;
        Apply(m_current);
    }

    public void End()
    {
        camera.Position = m_startPosition;
        camera.Rotation = m_startRotation;
    }

    private bool LooksDownWithinLimits(Vector2 turn)
    {
        var downward = -Vector3.Transform(Vector3.Transform(Vector3.UnitZ, m_startRotation), Turn(turn)).Y;
        return downward is >= MinDownward and <= MaxDownward;
    }

    private Quaternion Turn(Vector2 degrees)
    {
        var pitch = Quaternion.CreateFromAxisAngle(m_side, degrees.Y * MathF.PI / 180f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.X * MathF.PI / 180f);
        return Quaternion.Concatenate(pitch, yaw);
    }

    private void Apply(Vector2 degrees)
    {
        var turn = Turn(degrees);
        var rotation = Quaternion.Normalize(Quaternion.Concatenate(m_startRotation, turn));
        camera.Rotation = rotation;
        camera.Position = m_pivot - (Vector3.Transform(Vector3.UnitZ, rotation) * m_distance);
    }
}
