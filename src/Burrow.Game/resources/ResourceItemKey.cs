using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Resources;

/// <summary>
/// The level's key: buried at the level file's key position, it wakes when a dig or a blast comes near,
/// plays its effect, and can be collected a quarter of a second later. Once uncovered it glints where it
/// lies until the digger picks it up.
/// </summary>
public sealed class ResourceItemKey : ResourceItem, ILevelPart
{
    /// <summary>Seconds between uncovering the key and the moment it can be collected.</summary>
    public const float ACTIVATION_DELAY = 0.25f;

    private bool activationInProgress;

    /// <summary>Played when the key is uncovered.</summary>
    public ParticleEffect? ActivationEffects { get; set; }

    /// <summary>The faint twinkle on the ground above the buried key; it stops once the key is uncovered.</summary>
    public ParticleEffect? BuriedHint { get; set; }

    /// <summary>The glint that loops while the uncovered key lies waiting.</summary>
    public ParticleEffect? Glint { get; set; }

    /// <summary>Whether the key has been uncovered (collectable or about to be).</summary>
    public bool Uncovered => activationInProgress || Activated;

    /// <summary>Every key of the level, collected or not (for the run report). The level empties it when it is created.</summary>
    public static List<ResourceItemKey> All => SharedList<ResourceItemKey>.Current;

    /// <inheritdoc/>
    protected override bool JoinsList => true;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        All.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        All.Remove(this);
    }

    /// <summary>After the cave has cut its clearing: the key acts once the ground is known.</summary>
    public int LoadOrder => LevelPartOrder.OTHER;

    /// <summary>
    /// A key whose spot holds no ground once the level is built (placed on open floor, or in the cave's
    /// clearing) lies in the open: no dig could ever reach it, so it is uncovered at once.
    /// </summary>
    public void OnTerrainReady(Level level)
    {
        var p = CachedTransform.Position;
        if (!Platform.Physics.Physics.IsInsideGround(new System.Numerics.Vector2(p.X, p.Y))) Activate();
    }

    /// <summary>Uncovers the key: effect, body and collider on, collectable after <see cref="ACTIVATION_DELAY"/>. Nothing happens twice.</summary>
    public override void Activate()
    {
        if (Activated || activationInProgress) return;
        BuriedHint?.Stop();
        ActivationEffects?.Play();
        Glint?.Play();
        activationInProgress = true;
        if (rigidbody != null) rigidbody.IsKinematic = false;
        if (collider != null) collider.Enabled = true;
        StartCoroutine(FinishActivation());
    }

    private System.Collections.IEnumerator FinishActivation()
    {
        yield return new WaitForSeconds(ACTIVATION_DELAY);
        Activated = true;
    }

    /// <inheritdoc/>
    public override void Picked()
    {
        Glint?.Stop();
        base.Picked();
    }

    /// <summary>The run report's counts of the level's keys: still buried, uncovered and waiting, collected.</summary>
    public static Dictionary<string, object> ReportSection()
    {
        int buried = 0, active = 0, collected = 0;
        foreach (var key in All)
        {
            if (List.Contains(key)) { if (key.Uncovered) active++; else buried++; }
            else if (key.Uncovered) collected++;
        }
        return new Dictionary<string, object> { ["buried"] = buried, ["active"] = active, ["collected"] = collected };
    }
}
