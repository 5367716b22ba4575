using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The level's camera: smoothed zoom and follow, pinch, wheel and key zoom, key panning, the background drag and the
/// scroll at the screen's borders while a piece is held. The tuning stays on <see cref="LevelManager"/>, where the
/// level's content sets it, and is read from there on every use.
/// </summary>
public sealed class LevelCamera
{
    /// <summary>One wheel notch zooms by this share of the zoom buttons' step.</summary>
    public const float WheelZoomShare = 0.1f;

    /// <summary>Key panning moves the camera this many units a second, times the drag speed at the current zoom.</summary>
    public const float KeyPanSpeed = 6f;

    private readonly LevelManager m_tuning;
    private readonly Camera m_camera;
    private readonly Transform m_transform;
    private readonly Vector3 m_startPos;
    private float m_targetZoom;
    private float m_zoomVelocity;
    private Vector3 m_velocity;
    private Vector2 m_dragStartScreenPos;
    private Vector3 m_dragStartWorldPos;

    public LevelCamera(LevelManager tuning, Camera camera)
    {
        m_tuning = tuning;
        m_camera = camera;
        m_transform = camera.Transform;
        m_startPos = m_transform.Position;
        m_targetZoom = tuning.m_cameraStartFov;
        ApplyZoom(tuning.m_cameraStartFov);
    }

    /// <summary>The zoom shown this frame (field of view, or half-height when orthographic).</summary>
    public float CurrentZoom { get; private set; }

    public void AddZoom(float delta) => m_targetZoom = Math.Clamp(m_targetZoom + delta, m_tuning.m_cameraFovMin, m_tuning.m_cameraFovMax);

    /// <summary>Moves a world position into the movement limits, measured in the camera's own axes; depth is free.</summary>
    public void ClampPosition(ref Vector3 pos)
    {
        var offset = Vector3.TransformNormal(pos - m_startPos, m_transform.WorldToLocalMatrix);
        offset.X = Math.Clamp(offset.X, -m_tuning.m_cameraLimitX, m_tuning.m_cameraLimitX);
        offset.Y = Math.Clamp(offset.Y, -m_tuning.m_cameraLimitYDown, m_tuning.m_cameraLimitYUp);
        pos = m_startPos + m_transform.TransformVector(offset);
    }

    /// <summary>One smoothed step toward <paramref name="pos"/>.</summary>
    public void MoveToward(Vector3 pos) =>
        m_transform.Position = Smoothing.SmoothDamp(m_transform.Position, pos, ref m_velocity, m_tuning.m_cameraSmoothTime, Time.DeltaTime);

    public void SmoothZoom()
    {
        var current = m_camera.Orthographic ? m_camera.OrthographicSize : m_camera.FieldOfView;
        ApplyZoom(Smoothing.SmoothDamp(current, m_targetZoom, ref m_zoomVelocity, m_tuning.m_cameraFovSmoothTime, Time.DeltaTime));
    }

    public void PinchZoom()
    {
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var now = Vector2.Distance(a.Position, b.Position);
        var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        AddZoom((before - now) * m_tuning.m_cameraZoomSpeed2Fingers);
    }

    /// <summary>
    /// The desktop's pinch: a wheel notch up zooms in by a step, + and - zoom steadily while held. A wheel a scroll
    /// area under the pointer took is not the room's.
    /// </summary>
    public void ZoomByWheelAndKeys()
    {
        var step = m_tuning.m_cameraZoomInputFov;
        // With Shift held the wheel turns the held piece; over a scroll area it scrolls that instead.
        var wheel = Input.GetKey(Key.LeftShift) || UIEventSystem.IsWheelTaken ? 0f : Input.WheelDelta;
        var delta = -wheel * step * WheelZoomShare;
        // The keys printing + and - on either level (US + is the = key, pressed without Shift), or the keypad's.
        if (Input.GetKey(KeyboardLayout.Typing('+').Key) || Input.GetKey(Key.KeypadPlus))
        {
            delta -= Time.DeltaTime * step;
        }

        if (Input.GetKey(KeyboardLayout.Typing('-').Key) || Input.GetKey(Key.KeypadMinus))
        {
            delta += Time.DeltaTime * step;
        }

        if (delta != 0f)
        {
            AddZoom(delta);
        }
    }

    /// <summary>Pans by the arrow keys and WASD while nothing is held.</summary>
    public void PanByKeys()
    {
        var pan = KeyPanLead();
        if (pan != Vector3.Zero)
        {
            var target = m_transform.Position + pan;
            ClampPosition(ref target);
            MoveToward(target);
        }
    }

    public void StartDrag(Vector2 pointer)
    {
        m_dragStartScreenPos = pointer;
        m_dragStartWorldPos = m_transform.Position;
    }

    public void Drag()
    {
        var speed = DragSpeedFactor() * 0.00001f;
        var pointer = Input.PointerPosition;
        var dx = speed * (pointer.X - m_dragStartScreenPos.X) * Screen.Width;
        var dy = speed * (pointer.Y - m_dragStartScreenPos.Y) * Screen.Height;
        var target = m_dragStartWorldPos - (m_transform.Right * dx) - (m_transform.Up * dy);
        ClampPosition(ref target);
        MoveToward(target);
    }

    public void MoveAtBorders(ILevelHud? hud)
    {
        // The shift is how far the target leads the smoothed camera, and a smoothed follow moves at lead / smoothing
        // time at any frame rate. Scaling the shift by the frame time would make the scroll slower the faster the game runs.
        var shift = m_tuning.m_cameraMoveSpeedOnBorders;
        var pointer = Input.PointerPosition;
        var pos = m_transform.Position;
        if (Contains(hud?.CameraBorderTop, pointer))
        {
            pos += m_transform.Up * shift;
        }
        else if (Contains(hud?.CameraBorderBottom, pointer))
        {
            pos -= m_transform.Up * shift;
        }

        if (Contains(hud?.CameraBorderLeft, pointer))
        {
            pos -= m_transform.Right * shift;
        }
        else if (Contains(hud?.CameraBorderRight, pointer))
        {
            pos += m_transform.Right * shift;
        }

        pos += KeyPanLead();
        ClampPosition(ref pos);
        MoveToward(pos);
    }

    private static bool Contains(RectTransform? area, Vector2 point) => area is not null && area.ContainsScreenPoint(point);

    private void ApplyZoom(float zoom)
    {
        CurrentZoom = zoom;
        if (m_camera.Orthographic)
        {
            m_camera.OrthographicSize = zoom;
        }
        else
        {
            m_camera.FieldOfView = zoom;
        }
    }

    /// <summary>
    /// How far ahead of the camera arrow keys and WASD put its target. The smoothed follow moves at lead / smoothing
    /// time whatever the frame rate, so the lead is the wanted speed times that time (or a frame, when smoothing is off).
    /// </summary>
    private Vector3 KeyPanLead()
    {
        // With Control held a letter is a shortcut's (French Ctrl+Z is the W place), not a step.
        var letters = !Input.GetKey(Key.LeftControl);
        var x = (Input.GetKey(Key.Right) || (letters && Input.GetKey(Key.D)) ? 1f : 0f) - (Input.GetKey(Key.Left) || (letters && Input.GetKey(Key.A)) ? 1f : 0f);
        var y = (Input.GetKey(Key.Up) || (letters && Input.GetKey(Key.W)) ? 1f : 0f) - (Input.GetKey(Key.Down) || (letters && Input.GetKey(Key.S)) ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            return Vector3.Zero;
        }

        var lead = DragSpeedFactor() * KeyPanSpeed * MathF.Max(m_tuning.m_cameraSmoothTime, Time.DeltaTime);
        return ((m_transform.Right * x) + (m_transform.Up * y)) * lead;
    }

    /// <summary>The drag speed at the current zoom target, between the narrowest and the widest zoom's.</summary>
    private float DragSpeedFactor()
    {
        var min = m_tuning.m_cameraFovMin;
        var range = m_tuning.m_cameraFovMax - min;
        var t = range > 0f ? Math.Clamp((m_targetZoom - min) / range, 0f, 1f) : 0f;
        return m_tuning.m_cameraDragSpeedMin + ((m_tuning.m_cameraDragSpeedMax - m_tuning.m_cameraDragSpeedMin) * t);
    }
}
