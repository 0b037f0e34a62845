/*
 * Checks particle effects and trails by stepping a headless host and reading their live particles
 * or points. Tests take a stopped effect from the Effect helper, set its counts and times, then
 * call Play; after that, time moves on through host steps. Several tests turn on the difference
 * between emitting, which ends with the burst or with Stop, and playing, which lasts while
 * particles live.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.Tests.Rendering;

public sealed class EffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static ParticleEffect Effect(ParticleStyle style)
    {
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.Style = style;
        return fx;
    }

    [Fact]
    public void Burst_EmitsItsCountAtOnce_AndStopsPlayingWhenTheyDie()
    {
        var fx = Effect(ParticleStyle.Burst);
        fx.BurstCount = 12;
        fx.Lifetime = 0.5f;
        Assert.False(fx.IsPlaying);

        fx.Play();
        // The burst comes out inside Play itself; no step has run yet.
        Assert.Equal(12, fx.Particles.Count);
        Assert.True(fx.IsPlaying);
        host.StepFrames(10);
        // Ten frames are about 0.17 s: emission is over, but particles with a life of 0.5 s keep
        // the effect playing.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.Empty(fx.Particles);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void LoopingEffect_EmitsAtItsRate_UntilStopped()
    {
        var fx = Effect(ParticleStyle.Dust);
        fx.Rate = 30f;
        // Outlasts the test, so none die and the count equals the number emitted.
        fx.Lifetime = 10f;
        fx.Play();
        host.StepSeconds(1f);
        Assert.InRange(fx.Particles.Count, 28, 31);

        // A plain Stop ends emission but lets the living particles go on; with clear they are gone
        // at once, without a step.
        fx.Stop();
        int left = fx.Particles.Count;
        host.StepFrames(5);
        Assert.Equal(left, fx.Particles.Count);
        Assert.True(fx.IsPlaying);
        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void LoopingBurst_BurstsAgainEveryCycle_UntilStopped()
    {
        var fx = Effect(ParticleStyle.Burst);
        fx.Loop = true;
        fx.Duration = 0.5f;
        fx.BurstCount = 10;
        fx.Lifetime = 10f;
        fx.Play();
        Assert.Equal(10, fx.Particles.Count);
        // Still short of the 0.5 s cycle. The next steps reach 0.55 s and 1.05 s, each past one
        // more cycle, and the long lifetime lets the bursts add up.
        host.StepSeconds(0.45f);
        Assert.Equal(10, fx.Particles.Count);
        host.StepSeconds(0.1f);
        Assert.Equal(20, fx.Particles.Count);
        host.StepSeconds(0.5f);
        Assert.Equal(30, fx.Particles.Count);

        fx.Stop();
        host.StepSeconds(1f);
        Assert.Equal(30, fx.Particles.Count);
    }

    [Fact]
    public void Particles_HoldStill_WhileTimeScaleIsZero()
    {
        var fx = Effect(ParticleStyle.Burst);
        fx.Play();
        host.Step();
        // ToArray fixes the positions now; a lazy query would be read later and compare the list
        // with itself.
        var before = fx.Particles.Select(p => p.Position).ToArray();
        Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(before, fx.Particles.Select(p => p.Position).ToArray());
    }

    [Fact]
    public void PlayingEffects_LeaveTheGamesRandomSequenceAlone()
    {
        var random = ProcessContext.Current.Random;
        random.Reseed(5);
        // The first draw after seeding is the reference. After the same seed, one draw by the
        // effect would shift the sequence and change the number.
        float expected = Rand.Range(0f, 1f);

        random.Reseed(5);
        Effect(ParticleStyle.Burst).Play();
        host.StepFrames(3);
        Assert.Equal(expected, Rand.Range(0f, 1f));
    }

    [Fact]
    public void PlayOnAwake_StartsWhenTheObjectFirstBecomesActive()
    {
        var go = new GameObject("fx");
        // Inactive before the component is added, so PlayOnAwake is set by the time the object
        // wakes.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = true;
        Assert.False(fx.IsPlaying);
        go.SetActive(true);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Trail_RecordsMovedPoints_AndDropsOnesOlderThanItsTime()
    {
        var go = new GameObject("comet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        for (int i = 0; i < 30; i++)
        {
            go.Transform.Position = new Vector3(i * 0.1f, 0, 0); // 0.1 per frame: a point every fifth frame
            host.Step();
        }
        // A point every five frames is one per 1/12 s, so 0.5 s spans six gaps: six or seven
        // points.
        Assert.InRange(trail.Points.Count, 6, 7);
        Assert.All(trail.Points, p => Assert.True(Time.TimeSinceStart - p.Time <= 0.5f + 1e-4));
        Assert.True(go.Transform.Position.X - trail.Points[^1].Position.X < trail.MinVertexDistance);

        host.StepSeconds(0.6f); // standing still: everything fades away but the resting point
        Assert.True(trail.Points.Count <= 1);
    }
}
