using Burrow.Platform;
using Burrow.Platform.Audio;

namespace Burrow.Game.Presentation;

/// <summary>
/// The small synthesiser the game's sounds are made with: buffers of samples, soft-edged envelopes, sine and
/// triangle voices with gliding pitch, seeded noise through one-pole filters, and a final pass that removes
/// any offset, fades both ends by a few milliseconds (no clicks) and scales to a chosen peak. Everything is
/// made from fixed seeds, so every run sounds the same.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int RATE = AudioClip.DEFAULT_SAMPLE_RATE;

    private readonly float[] samples;
    private readonly RandomSource random;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public SoundSynth(float seconds, int seed = 1)
    {
        samples = new float[Math.Max(1, (int)(seconds * RATE))];
        random = new RandomSource(seed);
    }

    /// <summary>Length in seconds.</summary>
    public float Seconds => (float)samples.Length / RATE;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), shaped by a quick attack and an
    /// exponential decay. <paramref name="triangle"/> gives a warmer, hollow voice than the sine.
    /// </summary>
    public SoundSynth Tone(float start, float length, float fromHz, float toHz, float gain, float decay = 6f, float attack = 0.005f, bool triangle = false, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = Index(start), count = Math.Min(Index(length), samples.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / RATE;
            float u = length <= 0 ? 1f : t / length;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibratoHz > 0) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / RATE;
            float p = (float)(phase - Math.Floor(phase));
            float wave = triangle ? 1f - 4f * MathF.Abs(p - 0.5f) : MathF.Sin(MathF.Tau * p);
            samples[first + i] += wave * gain * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="length"/> seconds through a low-pass
    /// filter whose corner glides from <paramref name="fromHz"/> to <paramref name="toHz"/>, then a high-pass
    /// at <paramref name="highPassHz"/> (0 for none). <paramref name="grain"/> above 0 chops the noise into
    /// crackles (the crunch of sand and gravel).
    /// </summary>
    public SoundSynth Noise(float start, float length, float fromHz, float toHz, float gain, float decay = 10f, float attack = 0.003f, float highPassHz = 0f, float grain = 0f)
    {
        int first = Index(start), count = Math.Min(Index(length), samples.Length - first);
        float low = 0f, lowForHigh = 0f, crackle = 1f;
        float hp = highPassHz > 0 ? OnePole(highPassHz) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / RATE;
            float u = length <= 0 ? 1f : t / length;
            float corner = fromHz * MathF.Pow(toHz / fromHz, u);
            float white = random.Value * 2f - 1f;
            low += OnePole(corner) * (white - low);
            float v = low;
            if (hp > 0)
            {
                lowForHigh += hp * (v - lowForHigh);
                v -= lowForHigh;
            }
            if (grain > 0 && i % 64 == 0) crackle = random.Value < grain ? 1f : 0.25f;
            samples[first + i] += v * gain * crackle * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// Adds a bed of noise that rises and falls slowly (wind, the hum of a swamp) over the whole buffer:
    /// filtered at <paramref name="cornerHz"/>, its loudness swaying <paramref name="swells"/> whole times
    /// over the buffer, so the bed loops without a seam once <see cref="Finish"/> cross-fades the ends.
    /// </summary>
    public SoundSynth Bed(float cornerHz, float gain, int swells, float sway = 0.5f, float highPassHz = 0f)
    {
        float low = 0f, second = 0f, lowForHigh = 0f;
        float a = OnePole(cornerHz), hp = highPassHz > 0 ? OnePole(highPassHz) : 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float u = (float)i / samples.Length;
            float white = random.Value * 2f - 1f;
            low += a * (white - low);
            second += a * (low - second);
            float v = second * 2.5f;
            if (hp > 0)
            {
                lowForHigh += hp * (v - lowForHigh);
                v -= lowForHigh;
            }
            float swell = 1f - sway * 0.5f * (1f + MathF.Cos(MathF.Tau * swells * u));
            samples[i] += v * gain * swell;
        }
        return this;
    }

    /// <summary>
    /// Centres the samples, fades the first and last few milliseconds (or, for a loop, blends the end into
    /// the start so the seam is silent), and scales to <paramref name="peak"/>.
    /// </summary>
    public AudioClip Finish(string name, float peak, bool loop = false)
    {
        double mean = 0;
        foreach (var s in samples) mean += s;
        mean /= samples.Length;
        for (int i = 0; i < samples.Length; i++) samples[i] -= (float)mean;

        float[] result = samples;
        if (loop)
        {
            // The last 0.25 s is laid over the first quarter second, fading out as the start fades in.
            int blend = Math.Min(samples.Length / 4, Index(0.25f));
            result = new float[samples.Length - blend];
            Array.Copy(samples, result, result.Length);
            for (int i = 0; i < blend; i++)
            {
                float w = (float)i / blend;
                result[i] = samples[i] * w + samples[result.Length + i] * (1f - w);
            }
        }
        else
        {
            int fade = Math.Min(samples.Length / 2, Index(0.004f));
            for (int i = 0; i < fade; i++)
            {
                float w = (float)i / fade;
                result[i] *= w;
                result[^(i + 1)] *= w;
            }
        }

        float max = 0f;
        foreach (var s in result) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < result.Length; i++) result[i] = result[i] / max * peak;
        return new AudioClip(name, result, RATE);
    }

    private static int Index(float seconds) => Math.Max(0, (int)(seconds * RATE));

    // The coefficient of a one-pole low-pass filter with its corner at hz.
    private static float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 1f, RATE / 2f) / RATE);

    // A few milliseconds of rise, then an exponential fall, ending at zero with the note.
    private static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float tail = length - t < 0.01f ? Math.Max(0f, (length - t) / 0.01f) : 1f;
        return rise * MathF.Exp(-decay * t) * tail;
    }
}
