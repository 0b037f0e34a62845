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
        for (int i = 0; i < MiniSpidersAmount; i++)
        {
            var mini = MiniSpiderEnemyTemplate(Transform.Parent);
            if (i == 0) h = Around(p);
            else
            {
                // Fifty candidates; each one far enough from the last taken spot becomes the new spot.
                for (int k = 0; k < 50; k++)
                {
                    var c = Around(p);
                    if (Vector2.Distance(new Vector2(h.X, h.Y), new Vector2(c.X, c.Y)) > RELEASE_SPREAD) h = c;
                }
            }
            mini.Transform.Position = new Vector3(h.X, h.Y, p.Z);
            Released.Add(mini);
            mini.ForceActivate();
        }
    }

    private static Vector3 Around(Vector3 p)
    {
        float u1 = Rand.Range(-RELEASE_SPREAD, RELEASE_SPREAD);
        float u2 = Rand.Range(-RELEASE_SPREAD, RELEASE_SPREAD);
        return p + new Vector3(u2, u1, 0);
    }
}
