namespace Engine;

/// <summary>
/// Everything a host lends the game: its clock, its input, its devices and how failures are handled. Each host
/// (the window, the headless test host) builds one, and <see cref="FrameLoop"/> applies it in one place when the
/// game is built, so no host reaches into the engine's slots one by one.
/// </summary>
public sealed record HostServices
{
    public required IClock Clock { get; init; }

    public required IInputSource Input { get; init; }

    /// <summary>The sound device; silent when the host has none or it could not be opened.</summary>
    public IAudioBackend Audio { get; init; } = SilentAudioBackend.Instance;

    /// <summary>Opens an accepted web address; none ignores the address.</summary>
    public Action<Uri>? UrlOpener { get; init; }

    /// <summary>Measures text in the fonts the host draws with; the estimate without a window.</summary>
    public ITextMeasurer TextMeasurer { get; init; } = new EstimateTextMeasurer();

    /// <summary>An answer that wins over the machine's (offline play, tests); none asks the machine.</summary>
    public bool? ForcedReachability { get; init; }

    /// <summary>Draws and writes photos; none where nothing is drawn.</summary>
    public IPhotoWriter? PhotoWriter { get; init; }

    public FaultPolicy Faults { get; init; } = FaultPolicy.LogAndContinue;

    /// <summary>The window the game shows in; without one, a stand-in that only keeps its state.</summary>
    public IDisplayWindow Window { get; init; } = new HeadlessWindow();

    /// <summary>Where the keys printing the shortcuts' letters sit; without one, their US places.</summary>
    public IKeyboardLayoutSource Keyboard { get; init; } = PositionKeyboardLayout.Instance;

    internal void Apply()
    {
        Time.Begin(Clock);
        AudioSource.Backend = Audio;
        Application.UrlOpener = UrlOpener;
        TextMetrics.Measurer = TextMeasurer;
        Network.ForcedReachability = ForcedReachability;
        Photos.Writer = PhotoWriter;
        FaultPolicy.Use(Faults);
        Screen.Window = Window;
        KeyboardLayout.Use(Keyboard);
    }
}
