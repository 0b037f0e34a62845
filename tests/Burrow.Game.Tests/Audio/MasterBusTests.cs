using Burrow.Game.Presentation;

namespace Burrow.Game.Tests.Audio;

/// <summary>The master bus brings the mix up to a normal loudness and never lets it clip.</summary>
public class MasterBusTests
{
    private const int RATE = 22050;

    private static float[] Sine(float amplitude, float seconds, float hz = 440f) =>
        Enumerable.Range(0, (int)(seconds * RATE)).Select(i => amplitude * MathF.Sin(MathF.Tau * hz * i / RATE)).ToArray();

    [Fact]
    public void AQuietMix_ComesOutLouderByTheGain_Unchanged_Otherwise()
    {
        var bus = new MasterBus(RATE);
        var input = Sine(0.2f, 0.5f);
        var output = input.Select(bus.Process).ToArray();
        for (int i = 0; i < input.Length; i++) Assert.Equal(input[i] * MasterBus.GAIN, output[i], 5);
    }

    [Theory]
    [InlineData(0.6f)]   // a loud one-shot, over the ceiling once raised
    [InlineData(1.5f)]   // many voices at once, past full scale before the bus
    [InlineData(40f)]    // a sum gone wild
    public void ALoudMix_NeverPassesTheCeiling_AndComesBackWhenItEnds(float amplitude)
    {
        var bus = new MasterBus(RATE);
        var loud = Sine(amplitude, 0.3f).Select(bus.Process).ToArray();
        Assert.All(loud, s => Assert.True(MathF.Abs(s) <= MasterBus.CEILING + 1e-6f, $"{s} passes the ceiling"));
        Assert.True(loud.Max(MathF.Abs) > MasterBus.CEILING * 0.9f, "the limiter pressed the mix far below the ceiling");

        // A second later a quiet sound has its full gain again.
        foreach (var s in Sine(0f, 1f)) bus.Process(s);
        var quiet = Sine(0.1f, 0.1f).Select(bus.Process).ToArray();
        Assert.Equal(0.1f * MasterBus.GAIN, quiet.Max(MathF.Abs), 2);
    }

    [Fact]
    public void AStereoFrame_TakesOneGainForBothChannels()
    {
        var bus = new MasterBus(44100);
        var frames = new float[] { 0.9f, 0.1f, 0.9f, -0.1f };
        bus.Process(frames, 2);
        Assert.All(frames, s => Assert.True(MathF.Abs(s) <= MasterBus.CEILING + 1e-6f));
        // The quiet channel is turned down by the loud one's gain, keeping the image.
        Assert.Equal(frames[0] / 9f, frames[1], 4);
    }
}
