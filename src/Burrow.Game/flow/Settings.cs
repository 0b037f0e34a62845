using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>The player's settings kept in the saved store.</summary>
public static class Settings
{
    /// <summary>
    /// The vibration switch ("Vibration": 1 on, 0 off; on when absent). Only exactly 1 reads as on.
    /// Writing it does not flush; it reaches the disk with the next flush or at quit.
    /// </summary>
    public static bool VibrationEnabled
    {
        get => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.VIBRATION, 1) == 1;
        set => ProcessContext.Current.Store.SetInt(Constants.StoreKeyNames.VIBRATION, value ? 1 : 0);
    }

    /// <summary>The volume when nothing is saved, in percent.</summary>
    public const int DEFAULT_VOLUME = 80;

    /// <summary>
    /// The sound switch ("Sound": 1 on, 0 off; on when absent). Like the vibration switch it is written
    /// without a flush. Setting it mutes or unmutes the game's mixer at once.
    /// </summary>
    public static bool SoundEnabled
    {
        get => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SOUND, 1) != 0;
        set
        {
            ProcessContext.Current.Store.SetInt(Constants.StoreKeyNames.SOUND, value ? 1 : 0);
            ApplySound();
        }
    }

    /// <summary>The sound volume in percent ("SoundVolume", 0 to 100; a saved value outside is clamped).</summary>
    public static int SoundVolume
    {
        get => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SOUND_VOLUME, DEFAULT_VOLUME, 0, 100);
        set
        {
            ProcessContext.Current.Store.SetInt(Constants.StoreKeyNames.SOUND_VOLUME, Math.Clamp(value, 0, 100));
            ApplySound();
        }
    }

    private sealed class Session
    {
        public bool Muted;
    }

    /// <summary>
    /// Silence for this run only (<c>--mute</c>): the mixer stays muted whatever the switch says, and the
    /// saved switch is neither read for it nor written.
    /// </summary>
    public static bool SessionMuted
    {
        get => ProcessContext.Current.Service<Session>().Muted;
        set
        {
            ProcessContext.Current.Service<Session>().Muted = value;
            ApplySound();
        }
    }

    /// <summary>Brings the game's mixer in line with the saved switch and volume (and a muted session).</summary>
    public static void ApplySound()
    {
        var mixer = Presentation.GlobalAudioManager.Instance?.Mixer;
        if (mixer == null) return;
        mixer.Muted = SessionMuted || !SoundEnabled;
        mixer.Volume = SoundVolume / 100f;
    }
}
