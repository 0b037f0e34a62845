using System.Numerics;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// The digger's shovel at work. While digging is on it cuts a round hole into every digging zone at the
/// dig point in front of the digger, once per frame, with the radius of the shovel's current stage and a
/// small random shift; on every stroke of the digging animation it restarts the dust and ticks the haptics.
/// It is itself the clip shape of the current frame's circle, answering for the zone being cut.
/// </summary>
public sealed class DiggingController : Behaviour, IClip
{
    private AnimatorEventsNotifier? animatorEventsNotifier;
    private ToolsManager? toolsManager;
    private ParticleEffect? diggingParticleSystem;
    private Transform digPoint = null!;
    private int segmentCount = 10;
    private float upOffset;
    private float rightOffset;
    private float radius;
    private Vector3 diggingPosition;
    private Vector2 currentTouchPoint;
    private readonly Path64 vertices = new(16);
    private bool isDigging;

    private bool locked;

    /// <summary>
    /// Set by the player while it is held (locked, knocked back, dead, or its level not started): a held
    /// digger does not dig. Setting it switches digging off; while it is set neither the player nor the
    /// digging clip's start can switch digging on again.
    /// </summary>
    public bool Locked
    {
        get => locked;
        set
        {
            locked = value;
            if (value) Enable(false);
        }
    }

    /// <summary>Whether the digger is digging.</summary>
    public bool IsDigging => isDigging;

    /// <summary>Radius of the last cut.</summary>
    public float Radius => radius;

    /// <summary>Corners of the cutting polygon.</summary>
    public int SegmentCount => segmentCount;

    /// <summary>The point the hole is centred on (before the random shift).</summary>
    public Transform DigPoint => digPoint;

    /// <summary>World centre of the last cut.</summary>
    public Vector2 LastCutCentre { get; private set; }

    /// <summary>Cuts made so far, one per zone per digging frame.</summary>
    public long CutCount { get; private set; }

    /// <summary>Hands the controller its authored parts; called by the digger template before creation hooks run.</summary>
    public void Setup(AnimatorEventsNotifier? notifier, ToolsManager? tools, ParticleEffect? particles, Transform point,
        float up = 0.08f, float right = 0.06f, int segments = 10)
    {
        animatorEventsNotifier = notifier;
        toolsManager = tools;
        diggingParticleSystem = particles;
        digPoint = point;
        upOffset = up;
        rightOffset = right;
        segmentCount = segments;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (animatorEventsNotifier == null) return;
        animatorEventsNotifier.OnDiggingStarted += Notifier_OnDiggingStarted;
        animatorEventsNotifier.OnDigging += Notifier_OnDigging;
        animatorEventsNotifier.OnDiggingEnded += Notifier_OnDiggingEnded;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (animatorEventsNotifier == null) return;
        animatorEventsNotifier.OnDiggingStarted -= Notifier_OnDiggingStarted;
        animatorEventsNotifier.OnDigging -= Notifier_OnDigging;
        animatorEventsNotifier.OnDiggingEnded -= Notifier_OnDiggingEnded;
    }

    private void Notifier_OnDiggingStarted()
    {
        if (!locked) isDigging = true;
    }

    private void Notifier_OnDiggingEnded() => isDigging = false;

    /// <summary>A stroke of the shovel: a light haptic tick and the dust restarted, only while digging.</summary>
    private void Notifier_OnDigging()
    {
        if (!isDigging) return;
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.DigCrunch);
        if (diggingParticleSystem == null) return;
        if (diggingParticleSystem.IsPlaying) diggingParticleSystem.Stop();
        diggingParticleSystem.Play();
    }

    /// <summary>Turns digging on or off (on is refused while <see cref="Locked"/>); turning it off also stops the dust.</summary>
    public void Enable(bool enabled)
    {
        if (enabled && locked) return;
        if (isDigging == enabled) return;
        isDigging = enabled;
        if (!enabled && diggingParticleSystem != null && diggingParticleSystem.IsPlaying) diggingParticleSystem.Stop();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isDigging || locked || toolsManager == null) return;
        var p = digPoint.Position;
        Dig(new Vector2(p.X, p.Y), toolsManager.Shovel.Radius);
    }

    /// <summary>Cuts a circle of <paramref name="cutRadius"/> around <paramref name="pos"/> (shifted at random) into every zone.</summary>
    public void Dig(Vector2 pos, float cutRadius)
    {
        radius = cutRadius;
        float u = Rand.Range(0f, upOffset);
        float r = Rand.Range(-rightOffset, rightOffset);
        diggingPosition = Transform.Up * u + Transform.Right * r;
        var centre = new Vector2(pos.X + diggingPosition.X, pos.Y + diggingPosition.Y);
        LastCutCentre = centre;

        var zones = DiggingZone.List;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (zone == null || zone.IsDestroyed) break;
            currentTouchPoint = centre - zone.GetPositionOffset();
            CircleClipper.FillCircleVertices(vertices, currentTouchPoint, radius, segmentCount);
            zone.ExecuteClip(this);
            CutCount++;
        }
        // Buried items the cut comes near wake up.
        Resources.BuriedItems.ActivateWithin(centre, radius);
    }


    /// <inheritdoc/>
    public ClipBounds GetBounds() =>
        new(new Vector2(currentTouchPoint.X - radius, currentTouchPoint.Y - radius),
            new Vector2(currentTouchPoint.X + radius, currentTouchPoint.Y + radius));

    /// <inheritdoc/>
    public Path64 GetVertices() => vertices;

    /// <inheritdoc/>
    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleClipper.CircleOverlapsBlock(currentTouchPoint, radius, p, size);
}
