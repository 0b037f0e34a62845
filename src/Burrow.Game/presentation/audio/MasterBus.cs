namespace Burrow.Game.Presentation;

/// <summary>
/// The last stage of the game's sound, after every voice is mixed: a make-up gain that brings the mix up to
/// a normal game loudness (the clips are made with plenty of headroom, so alone they sounded quiet), then a
/// peak limiter that keeps the sum of many voices under <see cref="CEILING"/>: the gain follows the loudest
/// sample at once and recovers over <see cref="RELEASE_SECONDS"/>, so nothing ever clips. The sound device
/// and the recording of a scripted run pass their mix through the same bus.
/// </summary>
public sealed class MasterBus
{
    /// <summary>The make-up gain, about +6 dB.</summary>
    public const float GAIN = 2f;
    /// <summary>The highest level the bus lets out, about -1 dBFS.</summary>
    public const float CEILING = 0.89f;
    /// <summary>How fast the limiter lets the level back up after a peak, seconds to about a third.</summary>
    public const float RELEASE_SECONDS = 0.12f;

    private readonly float release;
    private float envelope;

    /// <summary>A bus for a mix of <paramref name="sampleRate"/> frames a second.</summary>
    public MasterBus(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate is positive");
        release = MathF.Exp(-1f / (RELEASE_SECONDS * sampleRate));
    }

    /// <summary>Runs one mono sample through the bus.</summary>
    public float Process(float sample)
    {
        float y = sample * GAIN;
        return y * GainFor(MathF.Abs(y));
    }

    /// <summary>Runs <paramref name="frames"/> interleaved frames of <paramref name="channels"/> channels through the bus, in place; every channel of a frame takes the same gain.</summary>
    public void Process(Span<float> buffer, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a mix has at least one channel");
        for (int f = 0; f + channels <= buffer.Length; f += channels)
        {
            float loudest = 0f;
            for (int c = 0; c < channels; c++) loudest = MathF.Max(loudest, MathF.Abs(buffer[f + c] * GAIN));
            float g = GainFor(loudest) * GAIN;
            for (int c = 0; c < channels; c++) buffer[f + c] *= g;
        }
    }

    // The envelope rises with the sample at once (so the sample itself is held under the ceiling) and falls slowly.
    private float GainFor(float level)
    {
        if (!float.IsFinite(level)) level = 0f;
        envelope = MathF.Max(level, envelope * release);
        return envelope > CEILING ? CEILING / envelope : 1f;
    }
}
