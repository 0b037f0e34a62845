namespace Burrow.Platform.Audio;

/// <summary>
/// A sound as mono samples from −1 to 1 at <see cref="SampleRate"/> per second. Clips are made in code
/// (<see cref="Generate"/>, <see cref="Tone"/>, <see cref="Noise"/>) or from samples read elsewhere.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate of generated clips.</summary>
    public const int DEFAULT_SAMPLE_RATE = 22050;

    /// <summary>Creates a clip from samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Mono samples from −1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>A clip of <paramref name="seconds"/> whose sample at time t is <paramref name="wave"/>(t), clamped to [−1, 1].</summary>
    public static AudioClip Generate(string name, float seconds, Func<float, float> wave, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(wave((float)i / sampleRate), -1f, 1f);
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>A sine tone that fades out exponentially (a soft blip).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, float decayPerSecond = 8f) =>
        Generate(name, seconds, t => MathF.Sin(MathF.Tau * frequency * t) * volume * MathF.Exp(-decayPerSecond * t));

    /// <summary>Fading noise from a fixed seed (thuds, footsteps, digging).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, float decayPerSecond = 20f, int seed = 1)
    {
        var r = new RandomSource(seed);
        return Generate(name, seconds, t => (r.Value * 2f - 1f) * volume * MathF.Exp(-decayPerSecond * t));
    }
}

/// <summary>A volume control that sources are routed through (the game's one mixer group).</summary>
public sealed class AudioMixerGroup
{
    /// <summary>Creates a group.</summary>
    public AudioMixerGroup(string name) => Name = name;

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>Volume from 0 to 1 applied to every source of the group.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Silences the group.</summary>
    public bool Muted { get; set; }

    /// <summary>The volume the group passes on.</summary>
    public float EffectiveVolume => Muted ? 0f : Math.Clamp(Volume, 0f, 1f);
}
