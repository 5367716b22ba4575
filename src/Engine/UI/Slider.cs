using System.Numerics;

namespace Engine;

/// <summary>
/// A value from 0 to 1 along the width of its rectangle. A press puts the value under the pointer and a drag carries
/// it; Left/Right (or Down/Up) step it while the pointer is over the slider. The fill grows to the value and the
/// handle stands at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public const float KeyStep = 0.1f;

    private static readonly Key[] s_lowerKeys = [Key.Left, Key.Down];
    private static readonly Key[] s_raiseKeys = [Key.Right, Key.Up];

    [Serialized]
    private float m_value = 1f;

    [Serialized]
    private RectTransform? m_fillRect;

    [Serialized]
    private RectTransform? m_handleRect;

    /// <summary>Raised with the new value whenever it changes, by pointer, key or code.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised once a change is finished: the pointer let go, or a key step. Listeners write or sound it here.</summary>
    public event Action<float>? ValueCommitted;

    public float Value
    {
        get => m_value;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == m_value)
            {
                return;
            }

            SetValueWithoutNotify(clamped);
            ValueChanged?.Invoke(m_value);
        }
    }

    /// <summary>Sets the value for display (for example from a stored preference) without raising the events.</summary>
    public void SetValueWithoutNotify(float value)
    {
        m_value = Math.Clamp(value, 0f, 1f);
        ShowValue();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPressed)
        {
            FollowPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed)
        {
            FollowPointer(eventData.Position);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (wasPressed)
        {
            ValueCommitted?.Invoke(m_value);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }

    protected internal override void OnUpdate()
    {
        if (!(IsHovered || IsFocused) || IsPressed || !IsInteractable())
        {
            return;
        }

        var step = AnyKeyDown(s_raiseKeys) ? KeyStep : AnyKeyDown(s_lowerKeys) ? -KeyStep : 0f;
        if (step == 0f)
        {
            return;
        }

        // Whole steps, so ten presses from anywhere reach an end exactly.
        var before = m_value;
        Value = MathF.Round((m_value + step) / KeyStep) * KeyStep;
        if (m_value != before)
        {
            ValueCommitted?.Invoke(m_value);
        }
    }

    private static bool AnyKeyDown(Key[] keys)
    {
        foreach (var key in keys)
        {
            if (Input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Measured along the handle's travel when there is a handle, so the handle stays under the pointer.</summary>
    private void FollowPointer(Vector2 screen)
    {
        var rect = m_handleRect?.Parent as RectTransform ?? SceneObject.RectTransform!;
        var local = rect.InverseTransformPoint(new Vector3(screen, 0));
        var width = rect.Rect.Width;
        if (width > 0f)
        {
            Value = (local.X - rect.Rect.XMin) / width;
        }
    }

    private void ShowValue()
    {
        if (m_fillRect is not null)
        {
            m_fillRect.AnchorMax = m_fillRect.AnchorMax with { X = m_value };
        }

        if (m_handleRect is not null)
        {
            m_handleRect.AnchorMin = m_handleRect.AnchorMin with { X = m_value };
            m_handleRect.AnchorMax = m_handleRect.AnchorMax with { X = m_value };
        }
    }
}
