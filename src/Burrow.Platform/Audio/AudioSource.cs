using System.Numerics;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.Audio;

/// <summary>How a spatial sound fades with distance from the listener.</summary>
public enum RolloffMode
{
    /// <summary>Inverse with distance beyond the minimum distance (the usual default).</summary>
    Logarithmic,
    /// <summary>Straight from full volume at the minimum distance to silence at the maximum distance.</summary>
    Linear,
}

/// <summary>
/// A request to the front end to play a clip once, overlapping whatever plays; heard from
/// <paramref name="At"/> when given (a sound of the world at the place it happened), otherwise from its
/// source's object.
/// </summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale, Vector3? At = null)
{
    /// <summary>Volume heard by a listener at <paramref name="listener"/>, the volume scale included.</summary>
    public float VolumeAt(Vector3 listener) => Source.VolumeAt(listener, At) * Math.Clamp(VolumeScale, 0f, 1f);
}

/// <summary>
/// Plays a clip at its object's position: volume, pitch, loop, spatial blend (0 flat, 1 fully placed in
/// the world), distances and roll-off, and a mixer group. The platform keeps the playing state and the
/// playback position (in real time, so a paused game's sounds keep their state), so it behaves the same
/// headless; the front end makes the sound when a device exists.
/// </summary>
public sealed class AudioSource : ListedComponent
{
    private bool everActive;

    /// <summary>The clip played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed (1 normal); also shifts the pitch.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Starts again at the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat at full volume everywhere; 1 fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance within which a spatial sound plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance beyond which a linear roll-off is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>How a spatial sound fades.</summary>
    public RolloffMode Rolloff { get; set; } = RolloffMode.Logarithmic;

    /// <summary>The mixer group the sound goes through, or null.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Silences the source.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Bumped by each <see cref="Play"/>, so the front end restarts its voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from the start (nothing happens without a clip or while disabled).</summary>
    public void Play()
    {
        if (Clip == null || !Enabled) return;
        IsPlaying = true;
        Time = 0f;
        PlayCount++;
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, overlapping what plays, at <paramref name="volumeScale"/> of the
    /// volume; a placed source is heard from <paramref name="at"/> when given, otherwise from its object.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, Vector3? at = null)
    {
        if (clip == null) return;
        AudioWorld.Current.QueueOneShot(new OneShot(this, clip, volumeScale, at));
    }

    /// <summary>
    /// Volume heard by a listener at <paramref name="listener"/>: volume × group × the distance fade mixed
    /// in by the spatial blend, the distance taken from <paramref name="from"/> when given, otherwise from
    /// the source's object.
    /// </summary>
    public float VolumeAt(Vector3 listener, Vector3? from = null)
    {
        if (Mute || !Enabled) return 0f;
        float v = Math.Clamp(Volume, 0f, 1f) * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        if (blend <= 0f) return v;
        float d = Vector3.Distance(listener, from ?? Transform.Position);
        float fade = Rolloff == RolloffMode.Linear
            ? 1f - Math.Clamp((d - MinDistance) / MathF.Max(1e-4f, MaxDistance - MinDistance), 0f, 1f)
            : d <= MinDistance ? 1f : MinDistance / d;
        return v * (1f - blend + blend * fade);
    }

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip == null) return;
        Time += realDelta * MathF.Max(0f, Pitch);
        if (Time < Clip.Length) return;
        if (Loop && Clip.Length > 0f) Time %= Clip.Length;
        else { IsPlaying = false; Time = 0f; }
    }

    internal override void Join() => AudioWorld.Current.Add(this);

    internal override void Leave() => AudioWorld.Current.Remove(this);

    internal override void OnListed(bool listedNow)
    {
        if (!listedNow) { IsPlaying = false; return; }
        if (PlayOnAwake && !everActive) Play();
        everActive = true;
    }
}

/// <summary>
/// The live sound sources of the process and the one-shots requested in the last frame. Playback
/// positions advance at the start of each frame by the real frame time; one-shots stay listed until the
/// next frame starts, so the front end reads them after the frame.
/// </summary>
public sealed class AudioWorld
{
    private readonly List<AudioSource> sources = new();
    private readonly List<OneShot> oneShots = new();
    private readonly List<OneShot> frameOneShots = new();

    /// <summary>Creates the world of the current process and hooks it into the frame loop.</summary>
    public AudioWorld()
    {
        ProcessContext.Current.Loop.Add(FramePhase.Input, -100, _ => BeginFrame());
        ProcessContext.Current.Loop.Add(FramePhase.EndOfFrame, 100, _ => EndFrame());
    }

    /// <summary>The world of the current process.</summary>
    public static AudioWorld Current => ProcessContext.Current.Service<AudioWorld>();

    /// <summary>The live sources active in the hierarchy.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>One-shots requested during the last frame.</summary>
    public IReadOnlyList<OneShot> OneShots => frameOneShots;

    /// <summary>Where the listener is: the main camera, or the origin without one.</summary>
    public Vector3 ListenerPosition => Camera.Main?.Transform.Position ?? Vector3.Zero;

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);
    internal void QueueOneShot(OneShot shot) => oneShots.Add(shot);

    private void BeginFrame()
    {
        float dt = ProcessContext.Current.Clock.UnscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);
        frameOneShots.Clear();
    }

    private void EndFrame()
    {
        frameOneShots.Clear();
        frameOneShots.AddRange(oneShots);
        oneShots.Clear();
    }
}
