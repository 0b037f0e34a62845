using System.Collections;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;
using PhysicsQueries = Burrow.Platform.Physics.Physics;

namespace Burrow.Game.Enemies;

/// <summary>A biome's explosion effect for bombs.</summary>
public sealed record BombEffectsVariant(Enums.BiomeType VariantType, ParticleEffect? ExplosionEffect);

/// <summary>
/// A bomb lying in the level. The digger coming near arms it (the fun-item collector): it jumps out of the
/// ground toward the camera, a ring marks its blast area, and it flashes red and swells along its curve until
/// the fuse ends. The blast breaks deposits, wakes or badly hurts spiders, hurts and throws back the digger,
/// frees buried items, arms the other bombs in reach (each burns its own fuse) and cuts a round hole.
/// <para>The fuse's progress grows by 1/<see cref="durationToExplosion"/> a second and ends when it reaches
/// <see cref="durationToExplosion"/> itself, so a fuse of d lasts d² seconds (in whole frames), and the flash
/// curve is read over [0, d].</para>
/// </summary>
public sealed class Bomb : FunItem
{
    /// <summary>The shader value that makes the bomb flash.</summary>
    public const string FLASH_PROPERTY = "_FlashAmount";
    /// <summary>Damage of a blast to the digger.</summary>
    public const int PLAYER_DAMAGE = 50;
    /// <summary>Damage of a blast to an awake spider.</summary>
    public const int SPIDER_DAMAGE = 100;
    /// <summary>Height of the blast marker toward the camera.</summary>
    public const float SCANNING_HEIGHT = -2.6f;
    /// <summary>Room for colliders in the blast's first query; a full buffer is looked at again with more room.</summary>
    public const int QUERY_BUFFER = 20;

    /// <summary>The biome look of this bomb.</summary>
    public Enums.BiomeType type;
    /// <summary>Explosion effects per biome.</summary>
    public List<BombEffectsVariant> effectsVariants = new();
    /// <summary>Layers the blast looks at.</summary>
    public int checkLayerMask = Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID) | Constants.LayersIds.Mask(Constants.LayersIds.RESOURCE_SOURCE_ID) | Constants.LayersIds.Mask(Constants.LayersIds.ENEMY_ID);
    /// <summary>Flash amount over the fuse's progress (read over [0, <see cref="durationToExplosion"/>]).</summary>
    public AnimationCurve activationEffectCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>The fuse setting d (the fuse lasts d² seconds).</summary>
    public float durationToExplosion = 1f;
    /// <summary>Size of the jump out of the ground.</summary>
    public float pushForce = 5f;
    /// <summary>Its radius is the blast radius; it cuts the hole.</summary>
    public CircleClipper? clipper;
    /// <summary>Marks the blast area while the fuse burns.</summary>
    public ParticleEffect? scanningEffect;
    /// <summary>The marker's transform (moved to the bomb's parent when armed).</summary>
    public Transform? scanningEffectTransform;
    /// <summary>The bomb's body; its own material flashes.</summary>
    public Renderer? bombRenderer;
    /// <summary>Kinematic until armed.</summary>
    public Rigidbody? body;
    /// <summary>Switched off by the blast.</summary>
    public Collider? bombCollider;
    /// <summary>The visible bomb: swells while the fuse burns, hidden at the blast.</summary>
    public GameObject? graphicContainer;

    private Collider[] overlapResults = new Collider[QUERY_BUFFER];
    // What one blast has already dealt with: a target reached by several of its colliders counts once.
    private readonly HashSet<Behaviour> blastTargets = new();
    private Coroutine? fuse;
    private Material? material;
    private BombEffectsVariant effectsVariant = new(Enums.BiomeType.Sand, null);
    private float progress;

    /// <summary>Whether the blast has happened.</summary>
    public bool Exploded { get; private set; }

    /// <summary>The fuse's progress, from 0 to <see cref="durationToExplosion"/>.</summary>
    public float Progress => progress;

    /// <summary>The explosion effect chosen for the bomb's biome (none when no variant matches).</summary>
    public BombEffectsVariant EffectsVariant => effectsVariant;

    /// <summary>Raised once, right after the blast.</summary>
    public event Action<Bomb>? OnExploded;

    /// <summary>Raised once, when the bomb is armed.</summary>
    public event Action<Bomb>? OnArmed;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        effectsVariant = effectsVariants.FirstOrDefault(v => v.VariantType == type) ?? new BombEffectsVariant(type, null);
    }

    /// <summary>Arms the bomb: the fuse starts and the blast area is marked. Arming an armed bomb does nothing.</summary>
    public override void Activate()
    {
        if (Activated || Exploded) return;
        Activated = true;
        fuse = StartCoroutine(Fuse());
        if (scanningEffectTransform != null)
        {
            scanningEffectTransform.SetParent(Transform.Parent, worldPositionStays: true);
            // The marker is hidden while the bomb rests; it shows while the fuse burns.
            scanningEffectTransform.GameObject.SetActive(true);
        }
        if (scanningEffect != null)
        {
            if (scanningEffect.IsPlaying) scanningEffect.Stop();
            scanningEffect.Play();
        }
        OnArmed?.Invoke(this);
    }

    /// <summary>Arms and explodes the bomb at once, without the fuse.</summary>
    public void ForceExplosion()
    {
        if (Exploded) return;
        Activated = true;
        Explode();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Activated || Exploded || scanningEffectTransform == null) return;
        var p = Transform.Position;
        scanningEffectTransform.Position = new Vector3(p.X, p.Y, SCANNING_HEIGHT);
    }

    private IEnumerator Fuse()
    {
        if (body != null)
        {
            body.IsKinematic = false;
            body.AddForce(new Vector3(0, 0, -pushForce), ForceMode.Impulse);
        }
        progress = 0f;
        material = bombRenderer?.Material;
        while (true)
        {
            // Compared with the setting itself, not with 1, while it grows by 1/setting a second.
            if (progress >= durationToExplosion)
            {
                Explode();
                yield break;
            }
            progress += Time.DeltaTime / durationToExplosion;
            float v = activationEffectCurve.Evaluate(progress);
            material?.SetFloat(FLASH_PROPERTY, v);
            float s = Math.Clamp((v - 0.6f) / 0.2f, 0.6f, 0.8f) + 0.4f;
            if (graphicContainer != null) graphicContainer.Transform.LocalScale = new Vector3(s);
            yield return null;
        }
    }

    private void Explode()
    {
        Exploded = true;
        scanningEffectTransform?.GameObject.SetActive(false);
        if (fuse != null) StopCoroutine(fuse);
        fuse = null;
        graphicContainer?.SetActive(false);
        if (bombCollider != null) bombCollider.Enabled = false;
        if (body != null) body.IsKinematic = true;
        effectsVariant.ExplosionEffect?.Play();
        ApplyDamage();
        ArmNearBombs();
        clipper?.Clip();
        LeaveList();
        OnExploded?.Invoke(this);
    }

    private float Radius => clipper?.Radius ?? 0f;

    /// <summary>How far the blast reaches from the bomb's centre in the plane (the hole it cuts, what it hurts).</summary>
    public float BlastRadius => Radius;

    private void ApplyDamage()
    {
        var centre = Transform.Position;
        float radius = Radius;
        int count = Overlap(centre, radius, checkLayerMask);
        bool diggerHit = false;
        for (int i = 0; i < count; i++)
        {
            var hit = overlapResults[i];
            if (hit == null || hit.IsDestroyed) continue;
            var go = hit.GameObject;
            if (go.GetComponent<ResourceSource>() is { } deposit)
            {
                if (blastTargets.Add(deposit)) deposit.ForceDestroy();
                continue;
            }
            // Each kind answers the blast itself (spiders wake or are hurt; goblins and mini-spiders shrug it off).
            if (go.GetComponent<Enemy>() is { Died: false } enemy)
            {
                if (blastTargets.Add(enemy)) enemy.OnBlast(SPIDER_DAMAGE);
                continue;
            }
            if (diggerHit) continue;
            if (go.GetComponent<Player>() is { } digger)
            {
                digger.Damage(PLAYER_DAMAGE);
                digger.Knockback(centre);
                diggerHit = true;
            }
        }
        Array.Clear(overlapResults, 0, count);
        blastTargets.Clear();

        // Buried items within reach are freed from the ground.
        BuriedItems.ActivateWithin(new Vector2(centre.X, centre.Y), radius);
    }

    // A busy spot (ground blocks in the mask, many deposits) can hold more colliders than a small buffer:
    // when the buffer comes back full, look again with twice the room, so nothing the blast must reach is missed.
    private int Overlap(Vector3 centre, float radius, int mask)
    {
        while (true)
        {
            int count = PhysicsQueries.OverlapSphereNonAlloc(centre, radius, overlapResults, mask, QueryTriggerInteraction.Collide);
            if (count < overlapResults.Length) return count;
            overlapResults = new Collider[overlapResults.Length * 2];
        }
    }

    private void ArmNearBombs()
    {
        var centre = Transform.Position;
        var list = List;
        // Arming may change the list (a neighbour set off at once): walk over a copy of the current members.
        var near = new List<FunItem>();
        foreach (var item in list)
            if (item != this && PlanarDistance(item.CachedTransform.Position, centre) <= Radius) near.Add(item);
        foreach (var item in near) item.Activate();
    }

    /// <summary>The run report's list of the bombs of the level under <paramref name="level"/>: place, armed, exploded.</summary>
    public static List<ReportRow> ReportSection(GameObject level)
    {
        var list = new List<ReportRow>();
        if (level.IsDestroyed) return list;
        foreach (var bomb in level.GetComponentsInChildren<Bomb>(includeInactive: true))
        {
            var p = bomb.Transform.Position;
            list.Add(new ReportRow(p.X, p.Y, bomb.Activated, bomb.Exploded));
        }
        return list;
    }

    /// <summary>One bomb as the report tells it: where it lies, whether it is armed and whether it went off.</summary>
    public sealed record ReportRow(float X, float Y, bool Armed, bool Exploded) : IReportFields
    {
        /// <inheritdoc/>
        public IEnumerable<KeyValuePair<string, object>> ReportFields()
        {
            yield return new("x", Math.Round(X, 3));
            yield return new("y", Math.Round(Y, 3));
            yield return new("armed", Armed);
            yield return new("exploded", Exploded);
        }
    }

    private static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The marker lives beside the bomb once armed; it goes with it.
        if (scanningEffectTransform != null && scanningEffectTransform.Parent != Transform) scanningEffectTransform.GameObject.Destroy();
    }
}
