/*
 * Checks how loud a source is at a listening point, how long it plays and how one-shots are
 * listed, without any sound output. Source places a fresh object, VolumeAt is asked directly for a
 * position, and stepping the host moves play time on and refreshes AudioWorld.Current.OneShots.
 * xUnit builds a new instance per test, so the host field is opened and disposed around each one.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Audio;

namespace Burrow.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static AudioSource Source(Vector3 at)
    {
        var go = new GameObject("sound");
        go.Transform.Position = at;
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// The linear fade is 1 - (distance - min) / (max - min): at 10.5 that is 1 - 9.5 / 19 = 0.5.
    /// The spatial blend mixes it with full volume, so at 30, where the fade is 0, a blend of 0.5
    /// still leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]      // flat: full volume anywhere
    [InlineData(1f, 0.5f, 1f)]    // inside the minimum distance
    [InlineData(1f, 10.5f, 0.5f)] // halfway between 1 and 20
    [InlineData(1f, 30f, 0f)]     // beyond the maximum
    [InlineData(0.5f, 30f, 0.5f)] // half spatial
    public void VolumeAt_FadesLinearlyBetweenMinAndMaxDistance(float spatialBlend, float distance, float expected)
    {
        var s = Source(new Vector3(distance, 0, 0));
        s.SpatialBlend = spatialBlend;
        s.Rolloff = RolloffMode.Linear;
        s.MinDistance = 1f;
        s.MaxDistance = 20f;

        Assert.Equal(expected, s.VolumeAt(Vector3.Zero), 4);
    }

    [Fact]
    public void APlacedOneShot_IsHeardFromWhereItHappened_NotFromItsSourcesObject()
    {
        // This local hides the field of the same name, so the Step below advances this host.
        using var host = new HeadlessHost();
        var s = Source(Vector3.Zero);
        s.SpatialBlend = 1f;
        s.Rolloff = RolloffMode.Linear;
        s.MinDistance = 1f;
        s.MaxDistance = 20f;
        var clip = AudioClip.Tone("t", 440f, 0.1f);

        s.PlayOneShot(clip, 0.5f, new Vector3(40f, 0, 0));
        s.PlayOneShot(clip, 0.5f);
        host.Step();

        var shots = AudioWorld.Current.OneShots;
        Assert.Equal(2, shots.Count);
        // Shots keep the order of the requests. The first sits at 40, so the listener at 29.5 is
        // 10.5 away: 0.5 from the fade times the 0.5 scale.
        Assert.Equal(0.25f, shots[0].VolumeAt(new Vector3(29.5f, 0, 0)), 4); // halfway, at half the scale
        Assert.Equal(0f, shots[1].VolumeAt(new Vector3(30.5f, 0, 0)));       // the object's place is out of reach
    }

    [Fact]
    public void VolumeAt_MultipliesSourceAndMixerGroup()
    {
        var group = new AudioMixerGroup("Master") { Volume = 0.5f };
        var s = Source(Vector3.Zero);
        s.Volume = 0.6f;
        s.OutputAudioMixerGroup = group;
        // Source and listener share one spot, so distance takes nothing away and 0.6 * 0.5
        // remains.
        Assert.Equal(0.3f, s.VolumeAt(Vector3.Zero), 4);
        group.Muted = true;
        Assert.Equal(0f, s.VolumeAt(Vector3.Zero));
    }

    [Fact]
    public void Play_EndsAfterTheClip_UnlessLooping()
    {
        var clip = AudioClip.Tone("blip", 440f, 0.5f);
        var once = Source(Vector3.Zero);
        once.Clip = clip;
        var looped = Source(Vector3.Zero);
        looped.Clip = clip;
        looped.Loop = true;
        once.Play();
        looped.Play();

        // At 60 frames a second the half-second clip lasts 30 frames, so the two checks fall at
        // about 0.33 s and 0.67 s.
        host.StepFrames(20);
        Assert.True(once.IsPlaying);
        host.StepFrames(20);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, clip.Length);
    }

    [Fact]
    public void PlayOneShot_IsListedForTheFrameThatRequestedIt()
    {
        var s = Source(Vector3.Zero);
        var clip = AudioClip.Noise("thud", 0.1f);
        host.Step();
        s.PlayOneShot(clip, 0.5f);
        // A null clip is accepted and adds no entry, which the single shot below confirms.
        s.PlayOneShot(null);
        host.Step();

        var shot = Assert.Single(AudioWorld.Current.OneShots);
        Assert.Same(clip, shot.Clip);
        Assert.Equal(0.5f, shot.VolumeScale);
        host.Step();
        Assert.Empty(AudioWorld.Current.OneShots);
    }

    [Fact]
    public void Generate_ClampsSamples_AndKeepsTheLength()
    {
        var clip = AudioClip.Generate("loud", 0.25f, t => 3f, sampleRate: 8000);
        // 0.25 s at 8000 samples a second gives 2000 samples, and the constant 3 is cut to 1.
        Assert.Equal(2000, clip.Samples.Length);
        Assert.All(clip.Samples, v => Assert.Equal(1f, v));
        Assert.Equal(0.25f, clip.Length, 4);
    }
}
