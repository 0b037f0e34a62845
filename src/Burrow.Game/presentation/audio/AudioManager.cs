using Burrow.Platform;
using Burrow.Platform.Audio;

namespace Burrow.Game.Presentation;

/// <summary>
/// Plays named sounds of its <see cref="SoundStorage"/> on audio sources it makes on its own object, one per
/// entry, all routed through the global manager's mixer group. A name missing from the list logs
/// "Sound: {name} not found!" and plays nothing.
/// </summary>
public class AudioManager : Behaviour
{
    /// <summary>The list it plays from.</summary>
    public SoundStorage? soundStorage;

    private readonly List<AudioSource> ownSources = new();

    /// <summary>Replaces the list: the sources of the old one are stopped and removed, new ones made.</summary>
    public virtual void SetSoundStorage(SoundStorage storage)
    {
        ReleaseSources();
        soundStorage = storage;
        Prepare();
    }

    /// <summary>Plays the first sound named <paramref name="name"/> on its own source (restarting it).</summary>
    public virtual void Play(Enums.SoundName name)
    {
        var sound = Find(name);
        if (sound?.Source == null) return;
        SoundJournal.Record(name, SoundRequest.Play);
        sound.Source.Play();
    }

    /// <summary>Plays the first sound named <paramref name="name"/> once more, overlapping one already playing.</summary>
    public virtual void PlayOneShot(Enums.SoundName name)
    {
        var sound = Find(name);
        if (sound?.Source == null || sound.Clip == null) return;
        SoundJournal.Record(name, SoundRequest.OneShot);
        sound.Source.PlayOneShot(sound.Clip);
    }

    /// <summary>
    /// Plays the first sound named <paramref name="name"/> once more, heard from <paramref name="position"/>
    /// when the sound is placed in the world (a flat sound ignores the place).
    /// </summary>
    public virtual void PlayOneShotAt(Enums.SoundName name, System.Numerics.Vector3 position)
    {
        var sound = Find(name);
        if (sound?.Source == null || sound.Clip == null) return;
        SoundJournal.Record(name, SoundRequest.OneShot);
        sound.Source.PlayOneShot(sound.Clip, 1f, position);
    }

    /// <summary>Stops the source of the first sound named <paramref name="name"/>.</summary>
    public virtual void Stop(Enums.SoundName name)
    {
        var sound = Find(name);
        if (sound?.Source == null) return;
        SoundJournal.Record(name, SoundRequest.Stop);
        sound.Source.Stop();
    }

    /// <summary>Whether the source of the first sound named <paramref name="name"/> is playing.</summary>
    public bool IsPlaying(Enums.SoundName name) => Find(name, warn: false)?.Source?.IsPlaying ?? false;

    /// <inheritdoc/>
    protected override void Awake() => Prepare();

    /// <summary>Makes one source per entry, routed through the global mixer; does nothing without a list.</summary>
    protected virtual void Prepare()
    {
        if (soundStorage == null) return;
        var mixer = GlobalAudioManager.Instance?.Mixer;
        foreach (var sound in soundStorage.Sounds)
        {
            var source = GameObject.AddComponent<AudioSource>();
            ownSources.Add(source);
            sound.Source = source;
            source.OutputAudioMixerGroup = mixer;
            source.Clip = sound.Clip;
            source.Volume = sound.Volume;
            source.Pitch = sound.Pitch;
            source.Loop = sound.Loop;
            if (sound.Use3D)
            {
                source.SpatialBlend = 1f;
                source.MaxDistance = sound.MaxRadiusIn3D;
                source.Rolloff = RolloffMode.Linear;
            }
        }
    }

    /// <summary>Routes every source of this manager through <paramref name="mixer"/> (the global manager arrived later).</summary>
    internal void Route(AudioMixerGroup mixer)
    {
        foreach (var source in ownSources)
            if (!source.IsDestroyed) source.OutputAudioMixerGroup = mixer;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => GlobalAudioManager.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => GlobalAudioManager.Unregister(this);

    private void ReleaseSources()
    {
        foreach (var source in ownSources)
        {
            if (source.IsDestroyed) continue;
            source.Stop();
            Destroy(source);
        }
        ownSources.Clear();
    }

    private Sound? Find(Enums.SoundName name, bool warn = true)
    {
        if (soundStorage != null)
            foreach (var sound in soundStorage.Sounds)
                if (sound.Name == name) return sound;
        if (warn) GameLog.LogWarning("Sound: " + name + " not found!");
        return null;
    }
}
