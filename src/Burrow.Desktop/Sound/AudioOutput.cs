using Burrow.Platform.Audio;
using MasterBus = Burrow.Game.Presentation.MasterBus;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Makes the sound of the scene's sources through the sound device, when there is one; without a device
/// it stays silent and costs nothing. A source's clip becomes a raylib sound once; each source has its own
/// voice (restarted by each play), one-shots play on spare voices so they overlap.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int ONE_SHOT_VOICES = 4;

    private sealed class ClipSound
    {
        public Sound Sound;
        public Sound[] Voices = Array.Empty<Sound>();
        public int NextVoice;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public int PlayCount = -1;
        public AudioClip? Clip;
    }

    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();

    // The device's mix runs through the master bus on the device's own thread; only that thread touches it.
    private static MasterBus? deviceBus;
    private static int deviceChannels = 2;
    private static readonly AudioCallback<float> MixProcessor = ProcessMix;

    public AudioOutput()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        deviceBus = new MasterBus(DEVICE_SAMPLE_RATE);
        deviceChannels = DEVICE_CHANNELS;
        Raylib.AttachAudioMixedProcessor(MixProcessor);
    }

    // raylib opens the device as 32-bit float stereo at 44,100 Hz (its defaults, not changed here).
    private const int DEVICE_SAMPLE_RATE = 44100;
    private const int DEVICE_CHANNELS = 2;

    // The whole mixed buffer of the device, interleaved by channel.
    private static void ProcessMix(Span<float> buffer) => deviceBus?.Process(buffer, deviceChannels);

    /// <summary>True when a sound device was opened.</summary>
    public bool Ready { get; }

    /// <summary>Brings the device in line with the sources after a frame.</summary>
    public void Update(bool paused)
    {
        if (!Ready) return;
        var world = AudioWorld.Current;
        var listener = world.ListenerPosition;
        foreach (var src in world.Sources)
        {
            if (src.Clip == null) continue;
            if (!voices.TryGetValue(src, out var v) || v.Clip != src.Clip)
            {
                if (v != null) Raylib.UnloadSoundAlias(v.Sound);
                v = new Voice { Clip = src.Clip, Sound = Raylib.LoadSoundAlias(ClipOf(src.Clip).Sound) };
                voices[src] = v;
            }
            if (src.IsPlaying && (v.PlayCount != src.PlayCount || !Raylib.IsSoundPlaying(v.Sound)))
            {
                if (v.PlayCount != src.PlayCount || src.Loop) Raylib.PlaySound(v.Sound);
                v.PlayCount = src.PlayCount;
            }
            else if (!src.IsPlaying && Raylib.IsSoundPlaying(v.Sound)) Raylib.StopSound(v.Sound);
            Raylib.SetSoundVolume(v.Sound, paused ? 0f : src.VolumeAt(listener));
            Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, src.Pitch));
        }
        foreach (var (src, v) in voices)
            if (src.IsDestroyed || !world.Sources.Contains(src)) gone.Add(src);
        foreach (var src in gone)
        {
            Raylib.StopSound(voices[src].Sound);
            Raylib.UnloadSoundAlias(voices[src].Sound);
            voices.Remove(src);
        }
        gone.Clear();
        if (paused) return;
        foreach (var shot in world.OneShots)
        {
            var c = ClipOf(shot.Clip);
            var voice = c.Voices[c.NextVoice];
            c.NextVoice = (c.NextVoice + 1) % c.Voices.Length;
            Raylib.SetSoundVolume(voice, shot.VolumeAt(listener));
            Raylib.SetSoundPitch(voice, Math.Max(0.01f, shot.Source.Pitch));
            Raylib.PlaySound(voice);
        }
    }

    private ClipSound ClipOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c)) return c;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The sound copies the samples, so the managed buffer may go after this.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        c = new ClipSound { Sound = sound, Voices = new Sound[ONE_SHOT_VOICES] };
        for (int i = 0; i < ONE_SHOT_VOICES; i++) c.Voices[i] = Raylib.LoadSoundAlias(sound);
        clips[clip] = c;
        return c;
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.DetachAudioMixedProcessor(MixProcessor);
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var c in clips.Values)
        {
            foreach (var a in c.Voices) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Sound);
        }
        Raylib.CloseAudioDevice();
    }
}
