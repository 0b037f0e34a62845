using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Enemies;

/// <summary>
/// The bomb's burning look beside its flash: a red shell whose strength follows the flash, and the fuse's
/// spark while it burns.
/// </summary>
public sealed class BombGlow : Behaviour
{
    private Bomb? bomb;
    private Renderer? glow;
    private ParticleEffect? spark;

    /// <summary>Hands over the bomb, its red shell and its fuse's spark.</summary>
    public void Setup(Bomb owner, Renderer shell, ParticleEffect fuseSpark)
    {
        bomb = owner;
        glow = shell;
        spark = fuseSpark;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (bomb == null || glow == null) return;
        bool burning = bomb.Activated && !bomb.Exploded;
        float flash = burning ? bomb.activationEffectCurve.Evaluate(bomb.Progress) : 0f;
        glow.Material.Color = glow.Material.Color.WithAlpha(0.65f * Math.Clamp(flash, 0f, 1f));
        if (spark == null) return;
        if (burning && !spark.IsEmitting) spark.Play();
        else if (!burning && spark.IsEmitting) spark.Stop();
    }
}

/// <summary>The blast marker's ring breathes while the fuse burns, so the danger reads at a glance.</summary>
public sealed class BlastMarkerPulse : Behaviour
{
    private Renderer? ring;

    /// <inheritdoc/>
    protected override void Start() => ring = GameObject.GetComponentInChildren<Renderer>();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (ring == null) return;
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * 10f);
        ring.Material.Color = ring.Material.Color.WithAlpha(0.45f + 0.4f * pulse);
    }
}

/// <summary>Plays other effects together with the effect on its own object (an explosion's smoke and debris).</summary>
public sealed class PlayTogether : Behaviour
{
    private ParticleEffect? main;
    private bool wasEmitting;

    /// <summary>The effects that follow the main one.</summary>
    public List<ParticleEffect> Others { get; } = new();

    /// <inheritdoc/>
    protected override void Awake() => main = GameObject.GetComponent<ParticleEffect>();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (main == null) return;
        bool emitting = main.IsEmitting;
        if (emitting && !wasEmitting)
            foreach (var other in Others) other.Play();
        wasEmitting = emitting;
    }
}

/// <summary>Cuts its clipper's hole once the level's ground is built (the small crater a bomb sits in).</summary>
public sealed class ClipWhenTerrainReady : Behaviour, ILevelPart
{
    /// <summary>The hole to cut.</summary>
    public CircleClipper? clipper;

    /// <summary>After the deposits and the cave, with the level's other objects.</summary>
    public int LoadOrder => LevelPartOrder.OTHER;

    /// <inheritdoc/>
    public void OnTerrainReady(Level level) => clipper?.Clip();
}
