using Burrow.Platform;

namespace Burrow.Game.Presentation;

/// <summary>
/// Where the game's events reach its sounds: plays through the global audio manager when one is in
/// charge, and does nothing otherwise (a test rig without sound).
/// </summary>
public static class GameAudio
{
    /// <summary>Creates the game-wide audio manager with every game sound, surviving scene loads.</summary>
    public static GlobalAudioManager Create()
    {
        var go = new GameObject("[Audio]");
        ProcessContext.Current.Scenes.DontDestroyOnLoad(go);
        var manager = go.AddComponent<GlobalAudioManager>();
        manager.SetSoundStorage(GameSounds.Storage());
        Flow.Settings.ApplySound();
        return manager;
    }

    /// <summary>Plays <paramref name="name"/> on its own source (restarting it).</summary>
    public static void Play(Enums.SoundName name) => GlobalAudioManager.Instance?.Play(name);

    /// <summary>Plays <paramref name="name"/> once more, overlapping one already playing.</summary>
    public static void PlayOneShot(Enums.SoundName name) => GlobalAudioManager.Instance?.PlayOneShot(name);

    /// <summary>Plays <paramref name="name"/> once more, heard from <paramref name="position"/> (a sound of the world).</summary>
    public static void PlayOneShotAt(Enums.SoundName name, System.Numerics.Vector3 position) =>
        GlobalAudioManager.Instance?.PlayOneShotAt(name, position);

    /// <summary>Whether <paramref name="name"/> plays on its own source now.</summary>
    public static bool IsPlaying(Enums.SoundName name) => GlobalAudioManager.Instance?.IsPlaying(name) ?? false;

    /// <summary>Stops <paramref name="name"/>.</summary>
    public static void Stop(Enums.SoundName name) => GlobalAudioManager.Instance?.Stop(name);
}
