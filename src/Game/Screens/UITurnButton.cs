using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The pointer's way to turn a piece: a round button beside the piece just set down, turning it a quarter turn right
/// where it stands, as E does while it is held. A turn that would bump into something is refused with its sound.
/// </summary>
public sealed class UITurnButton : Component
{
    public RectTransform? m_button;
    public Button? m_press;

    /// <summary>Canvas units between the piece and the near edge of the button.</summary>
    public float m_gap = 60f;

    public void TurnLastSetDown()
    {
        if (LevelManager.Instance is not { LastSetDown: { } piece } level)
        {
            return;
        }

        var turned = level.TurnWhereItStands(piece, -1);
        AudioManager.Instance?.PlaySound(turned ? PieceTurn.SoundTurn : PieceTurn.SoundCannotTurn);
    }

    protected override void OnCreated()
    {
        if (m_press is not null)
        {
            m_press.Clicked += TurnLastSetDown;
        }
    }

    protected override void OnDestroyed()
    {
        if (m_press is not null)
        {
            m_press.Clicked -= TurnLastSetDown;
        }
    }

    protected override void OnUpdate()
    {
        if (m_button is null)
        {
            return;
        }

        var level = LevelManager.Instance;
        var piece = level?.LastSetDown;
        var screenPoint = level is not null && piece is { IsGone: false, IsAttached: true, CanTurn: true } ? level.m_camera.WorldToScreenPoint(piece.Transform.Position) : default;

        // A piece behind the camera has no place on screen to stand beside.
        var show = screenPoint.Z > 0 && level!.m_selectedPlaceable is null;
        if (m_button.SceneObject.ActiveSelf != show)
        {
            m_button.SceneObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var scale = m_button.LossyScale.X;
        var centre = UIPlacementHint.PlaceBeside(new Vector2(screenPoint.X, screenPoint.Y), m_button.Size * scale, m_gap * scale, new Vector2(Screen.Width, Screen.Height));
        m_button.Position = new Vector3(centre, m_button.Position.Z);
    }
}
