using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>The kinds of particle effect, each with its own defaults.</summary>
public enum ParticleStyle
{
    /// <summary>One burst of fast particles flying out (hits, explosions, fireworks).</summary>
    Burst,
    /// <summary>A steady puff of slow, growing clouds rising toward the camera (digging).</summary>
    Dust,
    /// <summary>Twinkling points around the object (treasure, boosts).</summary>
    Sparkle,
    /// <summary>Particles left behind where the object moves.</summary>
    Trail,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Position in the world.</summary>
    public Vector3 Position;
    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Size at birth in world units.</summary>
    public float StartSize;
    /// <summary>A random phase for twinkling.</summary>
    public float Phase;

    /// <summary>Age over lifetime, 0 to 1.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// A particle effect simulated by the platform (so it runs the same headless) after the late steps, in
/// scaled time; the front end only draws the particles. <see cref="Play"/> starts emitting; a looping effect
/// emits until <see cref="Stop"/>, another for <see cref="Duration"/> seconds. <see cref="IsPlaying"/>
/// stays true while it emits or any particle lives.
/// </summary>
public sealed partial class ParticleEffect : ListedComponent
{
    private readonly List<Particle> particles = new();
    private RandomSource random = null!;
    private bool everActive;
    private bool emitting;
    private float elapsed;
    private float emitDebt;
    private Vector3 lastEmitPosition;
    private ParticleStyle style = ParticleStyle.Burst;

    /// <summary>Creates a burst effect with its defaults.</summary>
    public ParticleEffect() => ApplyStyleDefaults();

    /// <summary>The style; setting it resets the style's defaults (set other properties after it).</summary>
    public ParticleStyle Style
    {
        get => style;
        set { style = value; ApplyStyleDefaults(); }
    }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death (usually the same with alpha 0).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Seconds of one cycle: a non-looping effect emits this long, a looping one starts a new cycle (and its burst) after it.</summary>
    public float Duration { get; set; }

    /// <summary>Emits until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when its object first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles emitted at once when playing starts and, for a looping effect, at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while emitting (per world unit moved for <see cref="ParticleStyle.Trail"/>).</summary>
    public float Rate { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds a particle lives (each gets 70 to 100 % of it).</summary>
    public float Lifetime { get; set; }

    /// <summary>Speed at birth (each gets 50 to 100 % of it).</summary>
    public float Speed { get; set; }

    /// <summary>Size at birth in world units.</summary>
    public float Size { get; set; }

    /// <summary>Size at death over size at birth.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Radius around the object where particles are born.</summary>
    public float Radius { get; set; }

    /// <summary>Constant acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>True while emitting or while particles live.</summary>
    public bool IsPlaying => emitting || particles.Count > 0;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>True when it draws this frame.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && particles.Count > 0;

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = Color.Lerp(StartColor, EndColor, p.Progress);
        if (style == ParticleStyle.Sparkle) c = c.WithAlpha(c.A * (0.5f + 0.5f * MathF.Sin(p.Age * 12f + p.Phase)));
        return c;
    }

    /// <summary>Starts emitting from the beginning (a burst emits its particles now).</summary>
    public void Play()
    {
        EnsureRandom();
        emitting = true;
        elapsed = 0f;
        emitDebt = 0f;
        lastEmitPosition = Transform.Position;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now (within <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureRandom();
        var origin = Transform.Position;
        for (int i = 0; i < count && particles.Count < MaxParticles; i++)
            particles.Add(NewParticle(origin));
    }

    private void EnsureRandom()
    {
        // Effects draw from their own sequence so that playing one never shifts the game's random numbers.
        random ??= new RandomSource(unchecked((int)CreationIndex * 7919 + 17));
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            if (Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!emitting) return;
        elapsed += dt;
        var here = Transform.Position;
        if (style == ParticleStyle.Trail)
        {
            emitDebt += Vector3.Distance(here, lastEmitPosition) * Rate;
        }
        else
        {
            emitDebt += dt * Rate;
        }
        lastEmitPosition = here;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
        if (!Loop)
        {
            if (elapsed >= Duration) emitting = false;
        }
        else if (Duration > 0f && elapsed >= Duration)
        {
            // A new cycle: a looping burst (fireworks) bursts again. A long stall starts one cycle, not many.
            elapsed %= Duration;
            Emit(BurstCount);
        }
    }

    // Room for every particle the effect may hold is made when it joins the world, so that its first bursts
    // (the digger's dust at the first stroke of a level) make no arrays in the middle of play.
    internal override void Join()
    {
        int room = Math.Clamp(MaxParticles, 0, MOST_RESERVED);
        if (particles.Capacity < room) particles.Capacity = room;
        RenderWorld.Current.Add(this);
    }

    /// <summary>Particles an effect makes room for up front at most (an effect allowed more grows past it if it needs to).</summary>
    internal const int MOST_RESERVED = 256;

    internal override void Leave() => RenderWorld.Current.Remove(this);

    internal override void OnListed(bool listedNow)
    {
        if (!listedNow) { emitting = false; particles.Clear(); return; }
        if (PlayOnAwake && !everActive) Play();
        everActive = true;
    }
}
