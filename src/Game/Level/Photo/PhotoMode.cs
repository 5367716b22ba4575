using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Photo mode in a room or the house: P or the HUD's camera button hides the UI and lets the camera orbit and zoom
/// about the room; Enter or a click takes a photo, Esc (or P again) gives the room back as it was.
/// </summary>
public sealed class PhotoMode : Component
{
    public const string ObjectName = "PhotoMode";
    public const string SoundToggle = "toggle";
    public const string SoundShutter = "button_click_release";

    /// <summary>A press that moves further than this in pixels turns the camera instead of taking a photo.</summary>
    public const float ClickSlop = 6f;

    private LevelManager m_level = null!;
    private OrbitCamera m_orbit = null!;
    private PhotoOverlay m_overlay = null!;
    private Action<PhotoResult> m_onDeveloped = null!;
    private bool m_pressed;
    private bool m_orbiting;
    private Vector2 m_pressPosition;

    public bool IsActive { get; private set; }

    /// <summary>A photo is being drawn and written; another waits until it is.</summary>
    public bool IsDeveloping { get; private set; }

    /// <summary>The latest word on the screen: where the photo went or why it went nowhere.</summary>
    public string Note => m_overlay.Note;

    public OrbitCamera Orbit => m_orbit;

    /// <summary>Nothing held and no window open: the room is the player's to look at.</summary>
    public bool CanEnter => !IsActive && m_level.m_selectedPlaceable is null && LevelConfig.UI is not { PopupWindowCount: > 0 };

    public static PhotoMode Create(LevelManager level, Transform camera)
    {
        var obj = new SceneObject(ObjectName);
        obj.Transform.SetParent(level.Transform, false);
        var mode = obj.AddComponent<PhotoMode>();
        mode.m_level = level;
        mode.m_orbit = new OrbitCamera(camera);
        mode.m_overlay = PhotoOverlay.Create(obj.Transform);
        mode.m_onDeveloped = mode.OnDeveloped;
        return mode;
    }

    public void Enter()
    {
        if (!CanEnter)
        {
            return;
        }

        IsActive = true;
        m_pressed = false;
        Screen.HidesUI = true;
        m_orbit.Begin();
        m_overlay.Show();
        AudioManager.Instance?.PlaySound(SoundToggle);
    }

    public void Leave()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        Screen.HidesUI = false;
        m_orbit.End();
        m_overlay.Hide();
        AudioManager.Instance?.PlaySound(SoundToggle);
    }

    public void TakePhoto()
    {
        if (!IsActive || IsDeveloping)
        {
            return;
        }

        if (Photos.Writer is not { } writer)
        {
            m_overlay.Say(Texts.For(this).Get(Texts.PhotoOnlyInWindow));
            return;
        }

        // The picture shows where the camera is headed, not a step of its glide.
        m_orbit.Settle();
        IsDeveloping = true;
        m_overlay.Flash();
        AudioManager.Instance?.PlaySound(SoundShutter);
        writer.Take(Photos.Folder, m_onDeveloped);
    }

    protected override void OnUpdate()
    {
        if (!IsActive)
        {
            if (Input.GetKeyDown(KeyboardLayout.Typing('p')))
            {
                Enter();
            }

            return;
        }

        if (Input.IsBackPressed || Input.GetKeyDown(KeyboardLayout.Typing('p')))
        {
            Leave();
            return;
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            TakePhoto();
        }

        FollowPointer();
        m_orbit.Glide(Time.DeltaTime);
    }

    protected override void OnDisabled()
    {
        // A room left while the camera was free must not leave the next one without its UI.
        if (IsActive)
        {
            IsActive = false;
            Screen.HidesUI = false;
        }
    }

    private void FollowPointer()
    {
        var pointer = Input.PointerPosition;
        if (Input.GetMouseButtonDown(0))
        {
            m_pressed = true;
            m_orbiting = false;
            m_pressPosition = pointer;
        }
        else if (m_pressed && Input.GetMouseButton(0))
        {
            m_orbiting |= Vector2.Distance(pointer, m_pressPosition) > ClickSlop;
            if (m_orbiting)
            {
                m_orbit.Orbit(Input.PointerDelta);
            }
        }
        else if (m_pressed)
        {
            m_pressed = false;
            if (!m_orbiting)
            {
                TakePhoto();
            }
        }
    }

    private void OnDeveloped(PhotoResult result)
    {
        IsDeveloping = false;
        var strings = Texts.For(this);
        m_overlay.Say(result.Path is { } path ? strings.Format(Texts.PhotoSaved, path) : strings.Format(Texts.PhotoNotSaved, result.Fault));
    }
}
