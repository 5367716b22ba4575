using Helpers;

namespace Game;

/// <summary>The game's audio manager: sound effects and music follow the player's settings.</summary>
public sealed class AudioManager : BaseAudioManager2D
{
    public static AudioManager? Instance => InstanceBase as AudioManager;

    /// <summary>Where the switches are read; everything is on until the owner of the save sets it.</summary>
    public ISettings? Settings { get; set; }

    /// <summary>The sound switch alone decides; unlike the library, sounds play without focus too.</summary>
    public override bool IsAllowedToPlaySounds() => Settings?.IsSfxOn() ?? true;

    protected override void OnUpdate() => SetMusicEnabled(Settings?.IsMusicOn() ?? true);
}
