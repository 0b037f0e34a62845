using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Enemies;

/// <summary>
/// The spider: buried and invisible until the digger steps into its wake-up trigger (or a bomb goes off over
/// it), then it breaks out and hunts. When it dies it pays out crystals and, about every second time, releases
/// its mini-spiders around the spot.
/// </summary>
public sealed class SpiderEnemy : BurrowingEnemy
{
    /// <summary>Draws below this (of 0 to 49) release no mini-spiders: they come with probability 24/50.</summary>
    public const int RELEASE_THRESHOLD = 26;

    /// <summary>How far from the spider's spot along x and along y a mini-spider may come up.</summary>
    public const float RELEASE_SPREAD = 0.25f;

    /// <summary>Builds one mini-spider under the given parent (the spider's parent).</summary>
    public Func<Transform?, MiniSpiderEnemy>? MiniSpiderEnemyTemplate { get; set; }

    /// <summary>Mini-spiders released when the release roll succeeds.</summary>
    public int MiniSpidersAmount { get; set; }

    /// <summary>The mini-spiders it released.</summary>
    public List<MiniSpiderEnemy> Released { get; } = new();

    /// <summary>The trigger around the buried spider that wakes it when the digger steps in; off once it broke out.</summary>
    public Collider? WakeTrigger { get; set; }

    /// <inheritdoc/>
    public override EnemyKind Kind => EnemyKind.Spider;

    /// <summary>The digger entered the wake-up trigger of a sleeping spider: it breaks out.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || activating || other.GameObject.Layer != Constants.LayersIds.PLAYER_ID) return;
        activating = true;
        ForceActivate();
    }

    /// <summary>A bomb's blast wakes a sleeping spider and hurts an awake one.</summary>
    public override void OnBlast(int damage)
    {
        if (died) return;
        if (activated) Damage(damage);
        else ForceActivate();
    }

    /// <inheritdoc/>
    protected override void OnGroundBroken()
    {
        activated = true;
        SetController(true);
        SetColliders(true);
        if (WakeTrigger != null) WakeTrigger.Enabled = false;
    }

    /// <inheritdoc/>
    protected override void OnDied() => ReleaseMiniSpiders();

    private void ReleaseMiniSpiders()
    {
        if (Rand.Range(0, 50) < RELEASE_THRESHOLD || MiniSpiderEnemyTemplate == null) return;
        var p = Transform.Position;
        var h = p;
        releaseSpots.Clear();
        for (int i = 0; i < MiniSpidersAmount; i++)
        {
            var mini = MiniSpiderEnemyTemplate(Transform.Parent);
            var body = mini.Controller;
            bool taken = false;
            if (i == 0)
            {
                var c = Around(p);
                if (Fits(c, body)) { h = c; taken = true; }
            }
            else
            {
                // Fifty candidates; each one far enough from the last taken spot, and with room for the body,
                // becomes the new spot.
                for (int k = 0; k < 50; k++)
                {
                    var c = Around(p);
                    if (Vector2.Distance(new Vector2(h.X, h.Y), new Vector2(c.X, c.Y)) > RELEASE_SPREAD && Fits(c, body))
                    {
                        h = c;
                        taken = true;
                    }
                }
            }
            // Mini-spiders that came up on top of each other pushed each other apart when their bodies switched on,
            // one of them into the ground beside: where the spread has no room left, the nearest spot that has.
            if (!taken) h = NearestFit(p, body) ?? h;
            mini.Transform.Position = new Vector3(h.X, h.Y, p.Z);
            releaseSpots.Add(new Vector2(h.X, h.Y));
            Released.Add(mini);
            mini.ForceActivate();
        }
    }

    private readonly List<Vector2> releaseSpots = new();

    /// <summary>Room between two released bodies, so that they do not touch when they switch on.</summary>
    private const float RELEASE_GAP = 0.02f;

    /// <summary>Farthest from the spider's spot that a mini-spider is released when the spread has no room.</summary>
    public const float RELEASE_REACH = 2.5f;

    /// <summary>
    /// Whether a mini-spider's body fits at <paramref name="at"/> (the spider's floor): clear of the ones already
    /// released and of every solid thing it collides with but the ground, which its own hole clears.
    /// </summary>
    private bool Fits(Vector3 at, CharacterController? body)
    {
        if (body == null) return true;
        float r = body.Radius;
        var flat = new Vector2(at.X, at.Y);
        foreach (var spot in releaseSpots)
            if (Vector2.Distance(spot, flat) < 2 * r + RELEASE_GAP) return false;
        int mask = 0;
        int layer = body.GameObject.Layer;
        for (int l = 0; l < 32; l++)
            if (l != Constants.LayersIds.DIGGING_OBJECT_ID && !Physics.GetIgnoreLayerCollision(layer, l)) mask |= 1 << l;
        var centre = body.Transform.TransformPoint(body.Center) - body.Transform.Position + at;
        float half = Math.Max(0f, body.Height / 2f - r);
        return !Physics.CheckCapsule(centre + new Vector3(0, 0, half), centre - new Vector3(0, 0, half), r, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The spot nearest the spider's where a body fits, on rings a tenth of a unit apart, or null.</summary>
    private Vector3? NearestFit(Vector3 p, CharacterController? body)
    {
        for (float ring = 0.1f; ring <= RELEASE_REACH; ring += 0.1f)
        {
            int around = Math.Max(6, (int)(2 * MathF.PI * ring / 0.1f));
            for (int j = 0; j < around; j++)
            {
                float a = j * 2 * MathF.PI / around;
                var c = p + new Vector3(ring * MathF.Cos(a), ring * MathF.Sin(a), 0);
                if (Fits(c, body)) return c;
            }
        }
        return null;
    }

    private static Vector3 Around(Vector3 p)
    {
        float u1 = Rand.Range(-RELEASE_SPREAD, RELEASE_SPREAD);
        float u2 = Rand.Range(-RELEASE_SPREAD, RELEASE_SPREAD);
        return p + new Vector3(u2, u1, 0);
    }
}
