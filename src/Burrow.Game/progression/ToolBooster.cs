using System.Collections;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Progression;

/// <summary>
/// A tool boost hidden in the ground. The digger's first touch only marks it; when the digger then leaves it,
/// it pops out: it looks for a free spot nearby, hops there while it grows, and spins. The digger's next
/// touch after the pop-out has settled offers its boost, and it shrinks away.
/// <list type="bullet">
/// <item>The search tries <see cref="ATTEMPTS_PER_FRAME"/> random spots a frame within two units; after
/// <see cref="MAX_ATTEMPTS"/> tries without a free one it gives up and pops out where it lies.</item>
/// <item>Touches are ignored from the start of the search until its growth has ended; a digger still inside
/// then must leave and come back.</item>
/// </list>
/// </summary>
public sealed class ToolBooster : Booster
{
    /// <summary>Random spots tried per frame.</summary>
    public const int ATTEMPTS_PER_FRAME = 100;
    /// <summary>Random spots tried in all before the booster settles where it lies.</summary>
    public const int MAX_ATTEMPTS = 3000;
    /// <summary>How far from the booster a landing spot may lie, world units.</summary>
    public const float SEARCH_RADIUS = 2f;

    /// <summary>The boost it offers.</summary>
    public ToolModifier? toolModifier;
    /// <summary>Layers that count as the digger.</summary>
    public int playerLayer = Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID);
    /// <summary>Layers that make a landing spot unusable.</summary>
    public int obstacleLayers = DefaultObstacles;
    /// <summary>Spin while shown, degrees per second.</summary>
    public float rotationSpeed = 120f;
    /// <summary>Length of the hop, seconds.</summary>
    public float duration = 0.6f;
    /// <summary>Height of the hop, world units.</summary>
    public float height = 1.2f;
    /// <summary>The visible model, grown from nothing when it pops out.</summary>
    public Transform? graphicTransform;
    /// <summary>Played when it pops out.</summary>
    public ParticleEffect? activationEffect;
    /// <summary>The touch area; its radius sizes the landing test.</summary>
    public CapsuleCollider? trigger;

    private bool playerEntered;
    private bool raised;
    private bool isShown;
    private bool locked;
    private Vector3 originalScale = Vector3.One;
    private readonly Collider[] overlaps = new Collider[4];

    /// <summary>Ground, deposits, the cave and solid objects (rocks, walls).</summary>
    public static int DefaultObstacles =>
        Constants.LayersIds.Mask(Constants.LayersIds.DEFAULT_ID) | Constants.LayersIds.Mask(Constants.LayersIds.DIGGING_OBJECT_ID)
        | Constants.LayersIds.Mask(Constants.LayersIds.RESOURCE_SOURCE_ID) | Constants.LayersIds.Mask(Constants.LayersIds.CAVE_ID);

    /// <summary>Whether it has popped out (or is popping out).</summary>
    public bool IsShown => isShown;
    /// <summary>Whether touches are ignored now.</summary>
    public bool Locked => locked;
    /// <summary>Whether its boost has been offered.</summary>
    public bool Raised => raised;
    /// <summary>Random spots the last search tried.</summary>
    public int TryCount { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (graphicTransform == null) return;
        originalScale = graphicTransform.LocalScale;
        graphicTransform.LocalScale = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isShown) return;
        Transform.Rotate(new Vector3(0, 0, -rotationSpeed * Time.DeltaTime));
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (raised || locked) return;
        if (!PassesLayers(other, playerLayer)) return;
        if (isShown) Raise();
        playerEntered = true;
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (!playerEntered || raised || isShown) return;
        if (PassesLayers(other, playerLayer)) StartCoroutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        if (isShown) yield break;
        isShown = true;
        locked = true;
        float started = Time.TimeSinceStart;
        TryCount = 0;
        Vector3? spot = null;
        var p = Transform.Position;
        while (spot == null)
        {
            for (int i = 0; i < ATTEMPTS_PER_FRAME && spot == null; i++)
            {
                var c = Rand.InsideUnitCircle;
                TryCount++;
                // The spot stays at the booster's own depth, on the floor it lies on: a spot twice as deep
                // would sink it (and its touch area) under the floor, out of sight and out of reach.
                var candidate = new Vector3(p.X + SEARCH_RADIUS * c.X, p.Y + SEARCH_RADIUS * c.Y, p.Z);
                if (IsFree(candidate)) spot = candidate;
            }
            if (spot == null && TryCount >= MAX_ATTEMPTS)
            {
                // Nowhere to land: it comes out where it lies rather than searching for ever.
                GameLog.LogWarning($"[ToolBooster] '{Name}' found no free spot in {TryCount} tries; it stays where it lies.");
                spot = p;
            }
            yield return null;
        }
        GameLog.Log(FormattableString.Invariant($"Try count: {TryCount}, Frames count: {Time.TimeSinceStart - started}"));
        StartCoroutine(MoveOnParabola(Transform.Position, spot.Value));
        if (graphicTransform != null)
        {
            var grow = Tween.Sequence();
            grow.Append(graphicTransform.ScaleTo(originalScale * 1.25f, 0.25f));
            grow.Append(graphicTransform.ScaleTo(originalScale, 0.35f));
            grow.OnComplete(() => locked = false);
            grow.SetLink(GameObject);
        }
        else locked = false;
        activationEffect?.Play();
    }

    private bool IsFree(Vector3 candidate)
    {
        float radius = trigger?.Radius ?? 0.5f;
        int n = Physics.OverlapCapsuleNonAlloc(candidate, candidate + new Vector3(0, 0, -3f), radius, overlaps, obstacleLayers, QueryTriggerInteraction.Ignore);
        return n == 0;
    }

    private IEnumerator MoveOnParabola(Vector3 start, Vector3 end)
    {
        float progress = 0f;
        while (progress < 1f)
        {
            progress += Time.DeltaTime / duration;
            Transform.Position = HopPoint(start, end, height, progress);
            yield return null;
        }
    }

    /// <summary>
    /// The hop at <paramref name="t"/>: x, y and z blended from start to end with t clamped to [0, 1], plus an
    /// arc of <paramref name="arcHeight"/> toward −z (out of the ground) with t unclamped.
    /// </summary>
    public static Vector3 HopPoint(Vector3 start, Vector3 end, float arcHeight, float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        var p = Vector3.Lerp(start, end, c);
        p.Z += 4f * arcHeight * t * t - 4f * arcHeight * t;
        return p;
    }

    private void Raise()
    {
        if (raised) return;
        raised = true;
        Activated = true;
        if (toolModifier != null) NotifyAboutToolModifierRaised(toolModifier);
        Transform.ScaleTo(0f, 0.25f).OnComplete(() => GameObject.SetActive(false)).SetLink(GameObject);
    }
}
