using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The tutorial's pointing hand: sits on the spot the next step wants touched, can darken the screen around it,
/// and can keep touches off everything but that spot.
/// </summary>
public sealed class UITutorialPointer : UIElement
{
    public const string HandStateParameter = "state";

    /// <summary>The images around the pointed spot; together they cover the screen and leave the spot open.</summary>
    public List<Image> m_blackBackgroundImages = [];

    public Animator? m_handAnimator;

    public float m_alphaDefault { get; private set; }

    /// <summary>Whether the hand hangs above its spot, pointing down, because below it would leave the window.</summary>
    public bool IsHandTurnedOver { get; private set; }

    /// <summary>Puts the pointed spot on a screen position (pixels, origin bottom-left).</summary>
    public void MoveTo(Vector3 screenPosition)
    {
        if (RectTransform is not { } rect || Transform.Parent?.SceneObject.RectTransform is not { } parent)
        {
            Transform.Position = screenPosition with { Z = 0f };
            return;
        }

        // The layout places a rectangle by its anchored position, so the spot is set there, not on the transform.
        var local = parent.InverseTransformPoint(screenPosition with { Z = 0f });
        var anchor = parent.Rect.Min + (rect.AnchorMin * parent.Rect.Size);
        rect.AnchoredPosition = new Vector2(local.X, local.Y) - anchor;
        TurnHandToFit(screenPosition.Y);
    }

    /// <summary>The hand hangs below the spot it points at; near the window's bottom it would be cut, so it turns over.</summary>
    private void TurnHandToFit(float spotY)
    {
        if (m_handAnimator?.Transform is not { } hand)
        {
            return;
        }

        hand.LocalRotation = Quaternion.Identity;
        var lowest = spotY;
        foreach (var image in hand.SceneObject.GetComponentsInChildren<Image>())
        {
            lowest = Math.Min(lowest, image.RectTransform?.GetScreenRect().YMin ?? spotY);
        }

        IsHandTurnedOver = lowest < 0f;
        if (IsHandTurnedOver)
        {
            hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }
    }

    public void SetBlackBackgroundVisible(bool visible)
    {
        foreach (var image in m_blackBackgroundImages)
        {
            if (image is not null)
            {
                image.Alpha = visible ? m_alphaDefault : 0f;
            }
        }
    }

    /// <summary>An enabled image takes the touches that land on it, even while it is invisible.</summary>
    public void SetInputBlocked(bool inputBlocked)
    {
        foreach (var image in m_blackBackgroundImages)
        {
            if (image is not null)
            {
                image.Enabled = inputBlocked;
            }
        }
    }

    public void SetHandAnimation(TutorialHandAnimType animType) => m_handAnimator?.SetInteger(HandStateParameter, (int)animType);

    protected override void OnCreated()
    {
        if (m_blackBackgroundImages.Count == 0 || m_blackBackgroundImages[0] is null)
        {
            Log.Error("UITutorialPointer on '{0}': m_blackBackgroundImages has no first image; the background stays invisible", Name);
            return;
        }

        m_alphaDefault = m_blackBackgroundImages[0].Alpha;
    }
}
