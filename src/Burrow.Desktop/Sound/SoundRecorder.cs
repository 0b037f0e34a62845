using Burrow.Platform.Audio;

namespace Burrow.Desktop;

/// <summary>
/// Records what the game's sound would be to a WAV file (16-bit mono, 22,050 Hz), mixed in game time on
/// the scripted run's fixed step: each frame mixes a frame's worth of every playing source (from where
/// its play began, at its pitch, looping or not) and of the one-shots the frame asked for, each at the
/// volume the listener hears it (mixer, switch and distance included), as the sound device would.
/// </summary>
internal sealed class SoundRecorder
{
    public const int SAMPLE_RATE = AudioClip.DEFAULT_SAMPLE_RATE;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Cursor;
        public int PlayCount;
        public float Volume;
        public float Pitch = 1f;
        public bool Loop;
        public bool Playing = true;
    }

    private readonly Dictionary<AudioSource, Voice> sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> shots = new();
    private readonly List<float> mix = new();
    private double due;

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => mix.Count / (double)SAMPLE_RATE;

    /// <summary>Mixes the <paramref name="delta"/> seconds of the frame that just ran.</summary>
    public void Capture(float delta)
    {
        var world = AudioWorld.Current;
        var listener = world.ListenerPosition;
        foreach (var src in world.Sources)
        {
            if (src.Clip == null) continue;
            if (!sources.TryGetValue(src, out var v) || v.Clip != src.Clip)
                sources[src] = v = new Voice { Clip = src.Clip, PlayCount = src.PlayCount, Playing = src.IsPlaying };
            if (v.PlayCount != src.PlayCount) { v.PlayCount = src.PlayCount; v.Cursor = 0; v.Playing = true; }
            if (!src.IsPlaying) v.Playing = false;
            v.Volume = src.VolumeAt(listener);
            v.Pitch = src.Pitch;
            v.Loop = src.Loop;
        }
        foreach (var src in sources.Keys.Where(s => s.IsDestroyed || !world.Sources.Contains(s)).ToList()) sources.Remove(src);
        foreach (var shot in world.OneShots)
            shots.Add(new Voice { Clip = shot.Clip, Volume = shot.VolumeAt(listener), Pitch = shot.Source.Pitch });

        due += delta * SAMPLE_RATE;
        int n = (int)due;
        due -= n;
        int start = mix.Count;
        for (int i = 0; i < n; i++) mix.Add(0f);
        foreach (var v in sources.Values) if (v.Playing) Add(v, start, n);
        foreach (var v in shots) Add(v, start, n);
        shots.RemoveAll(v => !v.Playing);
    }

    private void Add(Voice v, int start, int n)
    {
        var samples = v.Clip.Samples;
        if (samples.Length == 0) { v.Playing = false; return; }
        double step = Math.Max(0.01f, v.Pitch) * v.Clip.SampleRate / SAMPLE_RATE;
        for (int i = 0; i < n; i++)
        {
            int k = (int)v.Cursor;
            if (k >= samples.Length)
            {
                if (!v.Loop) { v.Playing = false; return; }
                v.Cursor -= samples.Length;
                k = (int)v.Cursor;
            }
            mix[start + i] += samples[k] * v.Volume;
            v.Cursor += step;
        }
    }

    /// <summary>Writes the recording as a WAV file.</summary>
    public void Write(string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var w = new BinaryWriter(File.Create(full));
        int bytes = mix.Count * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SAMPLE_RATE); w.Write(SAMPLE_RATE * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Through the master bus, as the sound device plays it: the make-up gain, then the limiter.
        var bus = new Burrow.Game.Presentation.MasterBus(SAMPLE_RATE);
        foreach (float s in mix) w.Write((short)(Math.Clamp(bus.Process(s), -1f, 1f) * short.MaxValue));
    }
}
