using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Bot;

/// <summary>
/// What a fair bot knows of the level: only what the screen has shown it. Every frame the ground inside the
/// camera's view (below the HUD's band) is marked seen on the bot's map, and each level object that stands
/// there becomes known as its kind allows (<see cref="LevelObjectKind.FairBotSight"/>: a deposit, a rock, a
/// building, the cave or the key's glint once on the screen; a spider once it broke out). The edge pointers
/// tell the way to the exchange, the armory, the cave and an uncovered key while they lie off screen; the
/// HUD and the goal strip say what the wallet holds and what the cave asks for. Eyes for the same level again
/// after a defeat remember where they saw its key, which the level keeps in its place.
/// </summary>
public sealed class BotSight
{
    /// <summary>How far around the digger the ground counts as seen when no camera draws the level, world units.</summary>
    public const float NO_CAMERA_VIEW = 6f;

    /// <summary>How far past the view's edge a thing's middle may lie while the screen shows it, world units.</summary>
    public const float EDGE = 1f;

    private readonly HashSet<Behaviour> known = new(ReferenceEqualityComparer.Instance);
    // Where the screen showed a key, on this try or an earlier one of the same level: the level file keeps it there.
    private readonly List<Vector2> keysSeen = new();

    /// <summary>Eyes for a new level, or for the same level again after a defeat (<paramref name="before"/>: what they saw then).</summary>
    public BotSight(BotSight? before = null)
    {
        if (before != null) keysSeen.AddRange(before.keysSeen);
    }
    private EdgePointers? pointers;

    /// <summary>The part of the ground the camera showed in the last frame (lower-left and upper-right corners).</summary>
    public (Vector2 Min, Vector2 Max) View { get; private set; }

    /// <summary>The view's box around the digger: its lower-left and upper-right corners less the digger's place.</summary>
    public (Vector2 Lo, Vector2 Hi) Around { get; private set; } = (new Vector2(-NO_CAMERA_VIEW), new Vector2(NO_CAMERA_VIEW));

    /// <summary>Objects known so far.</summary>
    public int KnownCount => known.Count;

    /// <summary>Whether the bot may know of <paramref name="thing"/> (a deposit, a building, the cave, a key, an enemy).</summary>
    public bool Knows(Behaviour thing) => known.Contains(thing);

    /// <summary>Looks at the screen: marks what the camera shows on <paramref name="map"/> and learns the objects in view.</summary>
    public void Look(Level level, BotMap map)
    {
        var digger = level.Player;
        if (digger == null || digger.IsDestroyed) return;
        var d = digger.CachedTransform.Position;
        View = ViewOnGround() ?? (new Vector2(d.X, d.Y) - new Vector2(NO_CAMERA_VIEW), new Vector2(d.X, d.Y) + new Vector2(NO_CAMERA_VIEW));
        map.See(View.Min, View.Max);
        Around = (View.Min - new Vector2(d.X, d.Y), View.Max - new Vector2(d.X, d.Y));

        foreach (var deposit in ResourceSource.Live)
            Learn(deposit, LevelObjectKinds.Deposits.FairBotSight, uncovered: true);
        foreach (var b in level.Buildings)
            if (b is Building building) Learn(building, LevelObjectKinds.Buildings.FairBotSight, uncovered: true);
        if (level.Cave is Behaviour cave) Learn(cave, LevelObjectKinds.Cave.FairBotSight, uncovered: true);
        foreach (var key in ResourceItemKey.All)
        {
            if (!known.Contains(key) && Remembered(key)) known.Add(key);
            if (Learn(key, LevelObjectKinds.Key.FairBotSight, key.Uncovered)) keysSeen.Add(Flat(key.Transform.Position));
        }
        foreach (var enemy in Enemies.Enemy.All)
        {
            var sight = EnemyKinds.Of(enemy.Kind)?.FairBotSight ?? LevelObjectKinds.Enemies.FairBotSight;
            Learn(enemy, sight, enemy.IsHunting);
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Whether an earlier try showed a key where <paramref name="key"/> lies (a key that has not moved since the level began).</summary>
    private bool Remembered(ResourceItemKey key)
    {
        if (key.IsDestroyed || !key.GameObject.ActiveInHierarchy) return false;
        var at = Flat(key.Transform.Position);
        foreach (var p in keysSeen)
            if (Vector2.Distance(p, at) < 0.25f) return true;
        return false;
    }

    /// <summary>Learns <paramref name="thing"/> if the screen shows it now as its kind allows; true when it became known this frame.</summary>
    private bool Learn(Behaviour thing, Sight sight, bool uncovered)
    {
        if (thing.IsDestroyed || !thing.GameObject.ActiveInHierarchy || known.Contains(thing)) return false;
        var p = thing.Transform.Position;
        // A thing whose middle lies just past the view's edge shows most of itself.
        bool inView = p.X >= View.Min.X - EDGE && p.X <= View.Max.X + EDGE && p.Y >= View.Min.Y - EDGE && p.Y <= View.Max.Y + EDGE;
        bool learnt = sight switch
        {
            Sight.Always => true,
            Sight.OnceSeen => inView,
            Sight.OnceUncovered => inView && uncovered,
            _ => false,
        };
        if (learnt) known.Add(thing);
        return learnt;
    }

    /// <summary>The ground under the screen below the HUD's band, or null when no camera draws the level.</summary>
    private static (Vector2, Vector2)? ViewOnGround()
    {
        var camera = Camera.Main;
        if (camera == null || camera.IsDestroyed || Screen.Width <= 0 || Screen.Height <= 0) return null;
        float scale = Platform.UI.Canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        float top = (EdgePointers.TOP_BAND - EdgePointers.BADGE / 2f) * scale;
        Vector2? a = OnGround(camera, new Vector2(0, Screen.Height)), b = OnGround(camera, new Vector2(Screen.Width, top));
        if (a is not Vector2 lo || b is not Vector2 hi) return null;
        return (Vector2.Min(lo, hi), Vector2.Max(lo, hi));
    }

    /// <summary>Where the line of sight through a screen point (pixels, top-left origin) meets the ground's top.</summary>
    private static Vector2? OnGround(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-4f) return null;
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (t <= 0) return null;
        var p = ray.Origin + ray.Direction * t;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The way (a unit vector on the ground) the edge pointer to <paramref name="target"/> shows; null when none shows.</summary>
    public Vector2? PointedWay(PointerTarget target)
    {
        if (pointers == null || pointers.IsDestroyed) pointers = ProcessContext.Current.Scenes.FindObjectOfType<EdgePointers>();
        var camera = Camera.Main;
        if (pointers == null || camera == null) return null;
        foreach (var shown in pointers.Pointers)
        {
            if (shown.Target != target) continue;
            var centre = OnGround(camera, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            var edge = OnGround(camera, shown.Screen);
            if (centre is not Vector2 c || edge is not Vector2 e || Vector2.Distance(c, e) < 1e-3f) return null;
            return Vector2.Normalize(e - c);
        }
        return null;
    }
}
