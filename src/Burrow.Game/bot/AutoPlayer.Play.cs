using System.Globalization;
using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Bot;

public sealed partial class AutoPlayer
{
    private enum GoalKind { None, Deposit, TryDeposit, Exchange, Armory, Key, Cave, WaitNear, Flee, Fight, Explore }

    /// <summary>
    /// Target is null for None and Flee. For Deposit and TryDeposit it must be a ResourceSource,
    /// and for WaitNear it must be set, because Arrive uses it as such.
    /// </summary>
    private sealed record Goal(GoalKind Kind, Vector2 Point, float Reach, Behaviour? Target, string What);

    /// <summary>Seconds between two plans of the way.</summary>
    private const float REPLAN = 0.5f;

    /// <summary>Seconds without headway after which the digger steps aside.</summary>
    private const float STUCK = 1.5f;

    /// <summary>An active enemy this near is fought.</summary>
    private const float FIGHT_RANGE = 3f;

    private BotMap? map;
    private TouchJoystick? joystick;
    // A fair bot's eyes (null for the bot, which knows the whole level), and the unseen spot it heads for.
    private BotSight? sight;
    private Vector2? exploring;
    // The point a fair bot heads for along an edge pointer's way, and the pointer.
    private Vector2? seeking;
    private PointerTarget? seekingFor;
    private readonly Dictionary<PointerTarget, double> seekBlocked = new();

    // The unseen ground the fair bot's lookout would show when it was chosen, and when.
    private int exploringGain;
    private double exploringSince;
    // Ground the screen showed on the earlier tries of this level.
    private bool[]? lookedBefore;

    /// <summary>A leg's fixed cost toward a lookout, in walked units: a few steps' worth, so long legs beat short steps.</summary>
    private const float LEG_COST = 6f;

    /// <summary>Seconds a fair bot heads for one lookout before it chooses again.</summary>
    private const float LEG_PATIENCE = 40f;

    /// <summary>How far along an edge pointer's way a fair bot heads at a time, world units.</summary>
    private const float SEEK_STEP = 8f;
    private Goal? goal;
    private List<Vector2>? path;
    private int pathIndex;
    /// <summary>
    /// Game seconds: replanIn and sidestep run down, sinceProgress and atGoal run up.
    /// </summary>
    private float replanIn, sinceProgress, sidestep, atGoal;
    /// <summary>
    /// Where headway was last counted, not where the digger stood a frame ago. At 0.05 units a
    /// frame, single steps would not pass the 0.3 threshold; measured from here, the seventh one
    /// does.
    /// </summary>
    private Vector2 lastPlace;
    private int stuckTries;
    /// <summary>
    /// Not cleared by a side step, unlike sinceProgress, so failed attempts to get free add up
    /// toward PINNED. Frames spent inside a side step are not counted.
    /// </summary>
    private float pinnedFor;

    /// <summary>Seconds without headway after which the level is started again.</summary>
    private const float PINNED = 12f;
    // Deposits the pickaxe could not break, and when they were last tried: a player tries again after a while.
    private readonly Dictionary<ResourceSource, double> tried = new();
    private bool shopping;
    private float shopTime;
    private bool armoryAdTaken;

    /// <summary>
    /// Think reads this to keep off the go-on buttons while the game clock runs: "X" and "close"
    /// are among them and could shut the panel before Shop has bought.
    /// </summary>
    private bool ShoppingNow => shopping;

    /// <summary>Told each new decision in words (for a log or a test's output).</summary>
    public event Action<string>? OnDecision;

    /// <summary>Forgets the level just played; <paramref name="again"/> when the same level comes back after a defeat, whose places a player remembers.</summary>
    private void ResetPlay(bool again)
    {
        if (again && map?.SeenCells() is bool[] shown)
        {
            if (lookedBefore == null || lookedBefore.Length != shown.Length) lookedBefore = shown;
            else for (int i = 0; i < shown.Length; i++) lookedBefore[i] |= shown[i];
        }
        else if (!again) lookedBefore = null;
        // The old level's map leaves the ground's change event along with the level.
        map?.Dispose();
        map = null;
        joystick = null;
        blocked = null;
        sight = options.Fair ? new BotSight(again ? sight : null) : null;
        exploring = null;
        seeking = null;
        seekingFor = null;
        seekBlocked.Clear();
        goal = null;
        path = null;
        replanIn = 0;
        sinceProgress = 0;
        sidestep = 0;
        atGoal = 0;
        pinnedFor = 0;
        shopping = false;
        tried.Clear();
        unreachable.Clear();
        ignoredEnemies.Clear();
        fights.Clear();
    }

    /// <summary>What the bot wants and where the digger stands: "the cave at (12.0, 29.0), standing at (12.2, 6.2)".</summary>
    private string Describe()
    {
        var digger = level?.Player;
        string at = digger == null || digger.IsDestroyed ? "?" : string.Create(CultureInfo.InvariantCulture,
            $"({digger.CachedTransform.Position.X:0.0}, {digger.CachedTransform.Position.Y:0.0})");
        return goal == null ? "nothing yet, standing at " + at : goal.What + ", standing at " + at;
    }

    // The last thing that stood in the bot's way, and when (level seconds).
    private string? blocked;
    private double blockedAt;

    /// <summary>Notes what stops the bot now: the report's stuck line names what it wanted, where it stood and this.</summary>
    private void Blocked(string what)
    {
        blocked = what;
        blockedAt = record!.Seconds;
        record.StuckAt = "wanted " + Describe() + "; " + what;
    }

    /// <summary>
    /// A type missing from the wallet counts as 0, so callers need no check of their own.
    /// </summary>
    private static int Held(Enums.ResourceType t)
    {
        foreach (var r in ResourcesManager.Resources) if (r.Type == t) return r.Amount;
        return 0;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private void Play(Level l, float delta)
    {
        var digger = l.Player;
        if (digger.IsDestroyed) return;
        var here = Flat(digger.CachedTransform.Position);
        if (map == null)
        {
            var nav = l.GameObject.GetComponentInChildren<GridUpdater>();
            var (min, max) = nav != null ? nav.Bounds : (here - new Vector2(30), here + new Vector2(30));
            map = new BotMap(min, max, nav?.Floor ?? 1f, options.Fair);
        }
        sight?.Look(l, map);

        if (shopping) { Shop(delta); return; }

        replanIn -= delta;
        if (replanIn <= 0 || goal == null || path == null)
        {
            replanIn = REPLAN;
            var next = Choose(l, here);
            bool changed = goal == null || next.Kind != goal.Kind || !ReferenceEquals(next.Target, goal.Target) || Vector2.Distance(next.Point, goal.Point) > 0.5f;
            if (changed)
            {
                atGoal = 0;
                OnDecision?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{record!.Seconds:0.0}s {next.Kind}: {next.What} (from {here.X:0.0}, {here.Y:0.0}; pickaxe {Statistics.PickaxeToolStage}, wallet {string.Join(" ", ResourcesManager.Resources.Where(r => r.Amount > 0).Select(r => r.Type + "=" + r.Amount))})"));
            }
            goal = next;
            map.Refresh(l, FreeOf(l, goal), avoidBuildings: goal.Kind is not (GoalKind.Exchange or GoalKind.Armory));
            path = goal.Kind == GoalKind.None ? null : map.Plan(here, goal.Point, goal.Reach);
            if (path == null && goal.Kind == GoalKind.Cave && l.Cave is Cave blocked)
            {
                // No way round to the mouth over the map (a deposit grown just in front of it, say): straight at
                // the cave over its boulders. The closed cave takes its price when touched on any side; the
                // digger that opened it there stands by its mouth.
                var straight = blocked.Opened ? Flat(blocked.PlayerEndPoint.Position) : Flat(blocked.Transform.Position);
                map.Refresh(l, blocked, avoidBuildings: true);
                goal = goal with { Point = straight, Reach = blocked.Opened ? 0.3f : 0.8f };
                path = map.Plan(here, goal.Point, goal.Reach);
            }
            pathIndex = 0;
            if (path == null && goal.Kind != GoalKind.None)
            {
                Blocked("no way there over the map: " + map.WhyNoWay(goal.Point));
                // Something else first; this one is looked at again in a while.
                if (goal.Target != null) unreachable[goal.Target] = record!.Seconds;
                // Unseen ground no way leads to is looked for no more.
                if (goal.Kind == GoalKind.Explore)
                {
                    // No way along a pointer: the nearest unseen ground first, the pointer again in a while.
                    if (seeking is Vector2 s0 && Vector2.Distance(s0, goal.Point) < 0.01f && seekingFor is PointerTarget pt) seekBlocked[pt] = record!.Seconds;
                    else map.Abandon(goal.Point, 1.5f);
                    exploring = null;
                    seeking = null;
                }
            }
        }
        if (goal == null || goal.Kind == GoalKind.None || path == null) { hand.Release(); return; }
        CountFight(delta);

        // A building counts as reached once the digger stands in its doorway (its panel may cover the joystick then).
        bool arrived = Vector2.Distance(here, goal.Point) <= goal.Reach + (goal.Kind == GoalKind.WaitNear ? 0f : 0.3f)
            || goal.Kind is GoalKind.Armory or GoalKind.Exchange && goal.Target is Building { Entered: true };
        if (arrived) { Arrive(l, here, delta); return; }

        if (sidestep > 0)
        {
            sidestep -= delta;
            return;
        }
        while (pathIndex < path.Count - 1 && Vector2.Distance(here, path[pathIndex]) < 0.45f) pathIndex++;
        // Aim a little ahead along the way, where the path runs straight.
        int aim = pathIndex;
        while (aim + 1 < path.Count && aim - pathIndex < 2) aim++;
        var target = path[aim];
        if (!SteerTowards(target)) return;

        if (Vector2.Distance(here, lastPlace) > 0.3f) { lastPlace = here; sinceProgress = 0; pinnedFor = 0; return; }
        sinceProgress += delta;
        pinnedFor += delta;
        if (pinnedFor > PINNED)
        {
            // Wedged for good whatever way the stick points: start the level again, as a player would.
            pinnedFor = 0;
            if (FindButton("RestartButton") is { Label: "RETRY" } retry)
            {
                OnDecision?.Invoke("  pinned: restarting the level, wanted " + Describe());
                record!.Restarts++;
                TapScript(retry.Centre);
                return;
            }
        }
        if (sinceProgress < STUCK) return;
        // No headway: step aside for a moment and plan again.
        Blocked(string.Create(CultureInfo.InvariantCulture, $"no headway toward ({target.X:0.0}, {target.Y:0.0}), where the map shows {map.WhatIsAt(target)}{(digger.Held ? "; the digger is held still" : "")}"));
        OnDecision?.Invoke(string.Create(CultureInfo.InvariantCulture, $"  stuck at ({here.X:0.0}, {here.Y:0.0}) aiming at ({target.X:0.0}, {target.Y:0.0}) ground {map.IsGround(target)} wall {map.IsWall(target)}, path {path.Count} at {pathIndex}"));
        var to = target - here;
        if (to.LengthSquared() < 1e-4f) to = Vector2.UnitY;
        to = Vector2.Normalize(to);
        // Aside one way, then the other, then backward and the diagonals: whatever frees the digger.
        stuckTries++;
        float turn = stuckTries % 6 switch { 0 => 90f, 1 => -90f, 2 => 180f, 3 => 135f, 4 => -135f, _ => 45f };
        float a = turn * MathF.PI / 180f;
        Steer(new Vector2(to.X * MathF.Cos(a) - to.Y * MathF.Sin(a), to.X * MathF.Sin(a) + to.Y * MathF.Cos(a)));
        sidestep = 0.3f + 0.15f * (stuckTries % 4);
        // The way it could not follow is searched afresh from wherever the step aside leaves it.
        map.ForgetWay();
        sinceProgress = 0;
        replanIn = 0.5f;
    }

    /// <summary>Steers toward a world point, unless the thumb would not be on the joystick (false then).</summary>
    private bool SteerTowards(Vector2 world)
    {
        if (!MayPress()) return false;
        hand.SteerTowards(world);
        return true;
    }

    /// <summary>Holds the stick, unless the thumb would not be on the joystick.</summary>
    private void Steer(Vector2 stick)
    {
        if (MayPress()) hand.Steer(stick);
    }

    /// <summary>
    /// A thumb that came down on a button instead of the joystick (a panel fading out over it) steers nothing,
    /// and the press stays on that button for as long as the thumb stays down: it is lifted, and goes down
    /// again once the joystick can be reached.
    /// </summary>
    private bool MayPress()
    {
        if (ThumbOnJoystick(out string? covered)) return true;
        hand.Release();
        Blocked("the thumb would land on " + covered + ", not on the joystick");
        return false;
    }

    /// <summary>
    /// Whether the steering thumb is on the joystick, as the screen shows it: a thumb already down holds the
    /// joystick (its ring shows under it); a thumb about to go down would land on the joystick's area, not on
    /// a button or a panel over it. Otherwise <paramref name="covered"/> names what is under the thumb.
    /// </summary>
    private bool ThumbOnJoystick(out string? covered)
    {
        covered = null;
        if (joystick == null || joystick.IsDestroyed) joystick = ProcessContext.Current.Scenes.FindObjectOfType<TouchJoystick>();
        if (joystick == null) return true;
        if (hand.Steering && joystick.Touching) return true;
        var hit = Platform.UI.EventSystem.Current.Raycast(PlayerHand.TouchOnScreen);
        bool onJoystick = false;
        for (var t = hit?.Transform; t != null && !onJoystick; t = t.Parent) onJoystick = t == joystick.Transform;
        if (onJoystick && !hand.Steering) return true;
        covered = onJoystick ? "a press the joystick never heard of" : hit?.Name ?? "nothing";
        return false;
    }

    /// <summary>
    /// The things the way may pass through for this goal: the deposit to break, the building to enter, the
    /// chain of the opened cave (it bursts as the digger presses against it). The cave's boulders stay solid:
    /// the way in is through the mouth.
    /// </summary>
    private static object? FreeOf(Level l, Goal g) => g.Kind switch
    {
        GoalKind.Deposit or GoalKind.TryDeposit => g.Target,
        GoalKind.Exchange or GoalKind.Armory => g.Target,
        GoalKind.Cave => l.Cave is Cave { Opened: true } c ? c.ChainCollider : null,
        _ => null,
    };

    /// <summary>
    /// A point on the cave's middle line through its mouth, <paramref name="out"/> world units out of the middle
    /// toward the way the mouth opens (negative: inward). The mouth opens toward the cave's own −y, however the
    /// cave stands.
    /// </summary>
    private static Vector2 Mouth(Cave cave, float @out)
    {
        var way = Vector3.Transform(-Vector3.UnitY, cave.Transform.Rotation);
        var flat = new Vector2(way.X, way.Y);
        flat = flat.LengthSquared() < 1e-6f ? -Vector2.UnitY : Vector2.Normalize(flat);
        return Flat(cave.Transform.Position) + flat * @out;
    }

    /// <summary>Where the closed cave is reached: in front of its mouth, clear of the chain, in its approach area.</summary>
    private static Vector2 BeforeTheMouth(Cave cave) => Mouth(cave, Content.Templates.CAVE_CHAIN_HALF + BotMap.BODY + BotMap.CELL);

    /// <summary>Where the opened cave is entered: in the mouth, inside the entrance area, between the boulders.</summary>
    private static Vector2 InTheMouth(Cave cave) => Mouth(cave, 0.5f);

    /// <summary>Counts the seconds spent fighting the enemy the bot is after.</summary>
    private void CountFight(float delta)
    {
        if (goal is { Kind: GoalKind.Fight, Target: Enemies.Enemy e } && fights.TryGetValue(e, out var seen))
            fights[e] = seen with { Fought = seen.Fought + delta };
    }

    /// <summary>At the goal: push into the deposit, stand in the exchange, shop at the armory, walk into the cave.</summary>
    private void Arrive(Level l, Vector2 here, float delta)
    {
        var g = goal!;
        atGoal += delta;
        sinceProgress = 0;
        lastPlace = here;
        switch (g.Kind)
        {
            case GoalKind.Deposit:
            case GoalKind.TryDeposit:
                var d = (ResourceSource)g.Target!;
                SteerTowards(Flat(d.Transform.Position));
                if (g.Kind == GoalKind.TryDeposit && atGoal > 1.5f) { tried[d] = record!.Seconds; replanIn = 0; }
                if (d.IsBroken || atGoal > 12f) replanIn = 0;
                break;
            case GoalKind.Exchange:
                hand.Release();
                if (ExchangeableValue(l) == 0 || atGoal > 20f) replanIn = 0;
                break;
            case GoalKind.Armory:
                hand.Release();
                shopping = true;
                shopTime = 0;
                armoryAdTaken = false;
                break;
            case GoalKind.Explore:
                replanIn = 0;
                break;
            case GoalKind.Cave:
            case GoalKind.Key:
            case GoalKind.Fight:
                SteerTowards(g.Point);
                if (atGoal > 3f) replanIn = 0;
                break;
            case GoalKind.WaitNear:
                var spot = Flat(g.Target!.Transform.Position);
                if (Vector2.Distance(here, spot) < 3.8f && here != spot) Steer(Vector2.Normalize(here - spot));
                else hand.Release();
                break;
            default:
                hand.Release();
                break;
        }
    }

    /// <summary>At the armory: tap the pickaxe's upgrade while it can be bought (and take the free coins when the bot takes ads), then close the panel.</summary>
    private void Shop(float delta)
    {
        shopTime += Platform.Time.UnscaledDeltaTime;
        if (uiWait > 0) return;
        uiWait = 0.25f;
        int want = WantedStage();
        if (Statistics.PickaxeToolStage < want && shopTime < 6f && FindButton("PickaxeUpgradeButton") is { } buy)
        {
            TapScript(buy.Centre);
            return;
        }
        if (shopTime < 0.8f) return;
        // The armory's free coins, for an ad: only when the bot takes ads, once a visit.
        if (options.TakeAds && !armoryAdTaken && FindButton("RewardButton") is { } offer)
        {
            armoryAdTaken = true;
            TapScript(offer.Centre);
            return;
        }
        if (FindButton("CloseButton") is { } close) { TapScript(close.Centre); return; }
        if (shopTime > 8f || !BlockingPanelShown())
        {
            shopping = false;
            goal = null;
            replanIn = 0;
        }
    }

    /// <summary>
    /// The coins the held crystals would bring at the exchange, which keeps back what the closed cave still asks
    /// for (the goal strip shows that price): counting those too sent the bot back to an exchange that gave it
    /// nothing, for ever.
    /// </summary>
    private static int ExchangeableValue(Level l)
    {
        var cave = l.Cave;
        var price = cave == null || cave.Opened ? null : cave.GetActivateCost();
        int value = 0;
        foreach (var e in ExchangeSettings.Current.Rates.Elements)
        {
            int keep = 0;
            if (price != null)
                foreach (var part in price)
                    if (part.Type == e.AcceptedType) keep += part.Amount;
            value += Math.Max(0, Held(e.AcceptedType) - keep) * e.Amount;
        }
        return value;
    }

    private IEnumerable<ResourceSource> Deposits() =>
        ResourceSource.Live.Where(d => !d.IsDestroyed && d.GameObject.ActiveInHierarchy && Knows(d));

    /// <summary>Whether the bot may know of <paramref name="thing"/>: always for the bot, once the screen showed it for a fair one.</summary>
    private bool Knows(Behaviour thing) => sight == null || sight.Knows(thing);

    /// <summary>
    /// A fair bot's way to what it has not seen yet: toward the edge pointer to <paramref name="toward"/> while
    /// one shows, else to the nearest ground the screen never showed. Null for the bot, or when everything was shown.
    /// </summary>
    private Goal? Seek(PointerTarget? toward, Vector2 here, string what)
    {
        if (sight == null || map == null) return null;
        Vector2? to = null;
        if (toward is PointerTarget t)
        {
            // The pointer's way, held until the digger gets there: a way read afresh each plan sways as the view moves.
            bool blocked = seekBlocked.TryGetValue(t, out double at) && record!.Seconds - at < 5;
            if (blocked) { }
            else if (seekingFor == t && seeking is Vector2 held && Vector2.Distance(held, here) > 1.5f) to = held;
            else if (sight.PointedWay(t) is Vector2 way)
            {
                to = map.Inside(here + way * SEEK_STEP);
                seeking = to;
                seekingFor = t;
            }
        }
        if (to == null)
        {
            // The key lies where the level file put it, try after try: ground looked over on an earlier try
            // holds no key. Crystals grow elsewhere on each try, so for them the whole level is new again.
            var looked = toward == PointerTarget.Key ? lookedBefore : null;
            var (lo, hi) = sight.Around;
            bool spent = exploring is not Vector2 e || LegSpent(e, here, looked);
            if (spent)
            {
                var lookout = map.Lookout(here, lo, hi, BotMap.DIG_COST, LEG_COST, looked);
                exploring = lookout?.Point ?? map.NearestUnseen(here);
                exploringGain = lookout?.Gain ?? 0;
                exploringSince = record!.Seconds;
            }
            to = exploring;
        }
        if (to is not Vector2 point) return null;
        return new Goal(GoalKind.Explore, map.Inside(point), 1.0f, null, "looking for " + what);
    }

    /// <summary>Whether the leg toward the lookout <paramref name="leg"/> is done: reached, its view mostly shown on the way, or walked too long.</summary>
    private bool LegSpent(Vector2 leg, Vector2 here, bool[]? looked)
    {
        var (lo, hi) = sight!.Around;
        return Vector2.Distance(leg, here) < BotMap.LOOKOUT_OFF || map!.UnseenAround(leg, lo, hi, looked) * 4 < exploringGain || record!.Seconds - exploringSince > LEG_PATIENCE;
    }

    /// <summary>A visit to <paramref name="b"/> once known; until then a fair bot seeks it.</summary>
    private Goal VisitOrSeek(Building b, GoalKind kind, Vector2 here) =>
        Knows(b) ? Visit(b, kind) : Seek(b.Type == Enums.BuildingType.Exchange ? PointerTarget.Exchange : PointerTarget.Armory, here, "the " + b.Type.ToString().ToLowerInvariant())
            ?? new Goal(GoalKind.None, here, 0, null, "the " + b.Type.ToString().ToLowerInvariant() + ", which the screen never showed");

    private IEnumerable<ResourceSource> ReachableDeposits() => Deposits().Where(Reachable);

    /// <summary>The pickaxe stage the level asks for: what the cave's crystals need, or else every deposit in sight.</summary>
    private int WantedStage()
    {
        var l = level;
        var cost = l?.Cave?.GetActivateCost() ?? Array.Empty<Resource>();
        var crystals = cost.Where(c => c.Type != Enums.ResourceType.Key && c.Type != Enums.ResourceType.Coin).Select(c => c.Type).ToHashSet();
        int want = 0;
        foreach (var d in Deposits())
            if (crystals.Count == 0 || crystals.Contains(d.ResourceItemType)) want = Math.Max(want, d.NeededPickaxeStage);
        int top = ToolsConfig.Current.Pickaxe.StagesOptions.Count - 1;
        return Math.Min(want, top);
    }

    private static T? Nearest<T>(IEnumerable<T> items, Vector2 from, Func<T, Vector2> at) where T : class
    {
        T? best = null;
        float bestD = float.MaxValue;
        foreach (var i in items)
        {
            float d = Vector2.Distance(at(i), from);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private static Building? BuildingOf(Level l, Enums.BuildingType type) =>
        l.Buildings.OfType<Building>().FirstOrDefault(b => !b.IsDestroyed && b.Type == type && b.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Aims 2.2 below the building's centre: one at (5, 10) is approached at (5, 7.8).
    /// </summary>
    private static Goal Visit(Building b, GoalKind kind) =>
        new(kind, Flat(b.Transform.Position) - new Vector2(0, 2.2f), 0.35f, b, "the " + b.Type.ToString().ToLowerInvariant());

    private Goal DepositGoal(ResourceSource d, GoalKind kind) =>
        new(kind, Flat(d.Transform.Position), 1.1f, d, string.Create(CultureInfo.InvariantCulture,
            $"a {d.ResourceItemType} deposit at ({d.Transform.Position.X:0.0}, {d.Transform.Position.Y:0.0})"));

    /// <summary>What to do next, as a player would decide it from the screen.</summary>
    private Goal Choose(Level l, Vector2 here)
    {
        var digger = l.Player;
        // An armed bomb: out of its blast first.
        map!.Refresh(l, null, avoidBuildings: false);
        if (map.InBlast(here) && map.SafeSpot(here) is Vector2 safe) return new Goal(GoalKind.Flee, safe, 0.3f, null, "away from a bomb");
        // An enemy on the digger's heels: the sword comes out by itself, so turn to it.
        var enemy = Nearest(Enemies.Enemy.All.Where(e => !e.IsDestroyed && e.IsHunting && e.GameObject.ActiveInHierarchy && Knows(e) && Reachable(e) && !Ignored(e)), here, e => Flat(e.Transform.Position));
        if (enemy != null && Vector2.Distance(Flat(enemy.Transform.Position), here) < FIGHT_RANGE && digger.Health > 25 && FightGoesOn(enemy))
            return new Goal(GoalKind.Fight, Flat(enemy.Transform.Position), 1.0f, enemy, string.Create(CultureInfo.InvariantCulture,
                $"an enemy at ({enemy.Transform.Position.X:0.0}, {enemy.Transform.Position.Y:0.0})"));

        var cave = l.Cave as Cave;
        // The cave took its price and opened: in through the mouth. The boulders ring it but for its front and
        // stay solid on the map, so from beside or behind the cave the way goes round them to the front.
        if (cave is { Opened: true }) return new Goal(GoalKind.Cave, map.Inside(InTheMouth(cave)), 0.5f, cave, "the open cave");
        var cost = cave?.GetActivateCost() ?? (IReadOnlyList<Resource>)Array.Empty<Resource>();
        int stage = Statistics.PickaxeToolStage;
        int want = WantedStage();
        var breakable = ReachableDeposits().Where(d => !d.IsBroken && d.NeededPickaxeStage <= stage).ToList();
        var exchange = BuildingOf(l, Enums.BuildingType.Exchange);
        var armory = BuildingOf(l, Enums.BuildingType.Armory);

        if (stage < want)
        {
            var price = ToolsConfig.Current.Pickaxe.StagesOptions[stage + 1].Cost;
            if (Held(price.Type) >= price.Amount && armory != null) return VisitOrSeek(armory, GoalKind.Armory, here);
            int value = ExchangeableValue(l);
            bool coins = price.Type == Enums.ResourceType.Coin;
            if (coins && value > 0 && Held(price.Type) + value >= price.Amount)
            {
                if (exchange != null) return VisitOrSeek(exchange, GoalKind.Exchange, here);
                // No exchange in sight yet: see what a deposit the pickaxe cannot break says.
                var locked = Nearest(ReachableDeposits().Where(d => !d.IsBroken && d.NeededPickaxeStage > stage && !RecentlyTried(d)), here, d => Flat(d.Transform.Position));
                if (locked != null) return DepositGoal(locked, GoalKind.TryDeposit);
            }
            var ore = Nearest(breakable.Where(d => coins || d.ResourceItemType == price.Type), here, d => Flat(d.Transform.Position));
            if (ore != null) return DepositGoal(ore, GoalKind.Deposit);
            // A fair bot whose known deposits are spent looks for more before it waits for them to grow back.
            if (Seek(null, here, "more crystals it can break") is Goal more) return more;
            if (value > 0 && exchange != null) return VisitOrSeek(exchange, GoalKind.Exchange, here);
            var untried = Nearest(ReachableDeposits().Where(d => !d.IsBroken && d.NeededPickaxeStage > stage && !RecentlyTried(d)), here, d => Flat(d.Transform.Position));
            if (untried != null) return DepositGoal(untried, GoalKind.TryDeposit);
            return WaitForRegrowth(here, d => d.NeededPickaxeStage <= stage);
        }

        foreach (var c in cost)
        {
            if (c.Type is Enums.ResourceType.Key or Enums.ResourceType.Coin || Held(c.Type) >= c.Amount) continue;
            var ore = Nearest(breakable.Where(d => d.ResourceItemType == c.Type), here, d => Flat(d.Transform.Position));
            if (ore != null) return DepositGoal(ore, GoalKind.Deposit);
            return Seek(null, here, "more " + c.Type + " crystals") ?? WaitForRegrowth(here, d => d.ResourceItemType == c.Type);
        }
        var coinCost = cost.FirstOrDefault(c => c.Type == Enums.ResourceType.Coin);
        if (coinCost != null && Held(Enums.ResourceType.Coin) < coinCost.Amount)
        {
            if (ExchangeableValue(l) + Held(Enums.ResourceType.Coin) >= coinCost.Amount && exchange != null) return VisitOrSeek(exchange, GoalKind.Exchange, here);
            var ore = Nearest(breakable, here, d => Flat(d.Transform.Position));
            if (ore != null) return DepositGoal(ore, GoalKind.Deposit);
        }

        bool needKey = cost.Any(c => c.Type == Enums.ResourceType.Key) && Held(Enums.ResourceType.Key) < 1;
        if (needKey)
        {
            var key = ResourceItemKey.All.FirstOrDefault(k => !k.IsDestroyed && k.GameObject.ActiveInHierarchy && Knows(k));
            if (key == null && Seek(PointerTarget.Key, here, "the key") is Goal seekKey) return seekKey;
            if (key != null) return new Goal(GoalKind.Key, Flat(key.CachedTransform.Position), 0.4f, key,
                string.Create(CultureInfo.InvariantCulture, $"the key at ({key.CachedTransform.Position.X:0.0}, {key.CachedTransform.Position.Y:0.0})"));
            return new Goal(GoalKind.None, here, 0, null, "the key, which is nowhere to be seen");
        }
        if (cave == null) return new Goal(GoalKind.None, here, 0, null, "a cave, which the level has not");
        if (!Knows(cave)) return Seek(PointerTarget.Cave, here, "the cave") ?? new Goal(GoalKind.None, here, 0, null, "the cave, which the screen never showed");
        return new Goal(GoalKind.Cave, map.Inside(BeforeTheMouth(cave)), 0.8f, cave, "the cave");
    }

    /// <summary>Seconds of fighting one enemy without its health bar going down, after which the bot leaves it be.</summary>
    private const float FIGHT_PATIENCE = 8f;

    /// <summary>Seconds an enemy the sword could not hurt is left alone.</summary>
    private const float IGNORE_ENEMY = 30f;

    // Each enemy fought: its health when the bot last saw it drop, and the seconds spent fighting it since.
    private readonly Dictionary<Enemies.Enemy, (int Health, float Fought)> fights = new();
    private readonly Dictionary<Enemies.Enemy, double> ignoredEnemies = new();

    private bool Ignored(Enemies.Enemy e) => ignoredEnemies.TryGetValue(e, out double at) && record!.Seconds - at < IGNORE_ENEMY;

    /// <summary>
    /// Whether fighting <paramref name="enemy"/> still gets somewhere: its health bar went down within the last
    /// <see cref="FIGHT_PATIENCE"/> seconds spent fighting it (however often the fight was broken off). An enemy
    /// the sword never reaches (stuck in a wall of ground, say) would hold the bot for good, or pull it back
    /// whenever it passes by; it is left alone for a while and the bot goes on with the level.
    /// </summary>
    private bool FightGoesOn(Enemies.Enemy enemy)
    {
        double now = record!.Seconds;
        if (!fights.TryGetValue(enemy, out var seen) || enemy.Health < seen.Health)
        {
            fights[enemy] = (enemy.Health, 0f);
            return true;
        }
        if (seen.Fought < FIGHT_PATIENCE) return true;
        fights.Remove(enemy);
        ignoredEnemies[enemy] = now;
        Blocked(string.Create(CultureInfo.InvariantCulture,
            $"the sword did not hurt the enemy at ({enemy.Transform.Position.X:0.0}, {enemy.Transform.Position.Y:0.0}) in {FIGHT_PATIENCE:0} s of fighting (health {enemy.Health}); left alone for {IGNORE_ENEMY:0} s"));
        return false;
    }

    // Targets the planner found no way to, and when: left alone for a few seconds.
    private readonly Dictionary<Behaviour, double> unreachable = new();

    private bool Reachable(Behaviour b) => !Unreachable(b, 6);

    private bool Unreachable(Behaviour b, double within) => unreachable.TryGetValue(b, out double at) && record!.Seconds - at < within;

    private bool RecentlyTried(ResourceSource d) => tried.TryGetValue(d, out double at) && record!.Seconds - at < 15;

    private Goal WaitForRegrowth(Vector2 here, Func<ResourceSource, bool> kind)
    {
        var d = Nearest(Deposits().Where(kind), here, x => Flat(x.Transform.Position));
        if (d == null) return Seek(null, here, "crystals of the kind it needs") ?? new Goal(GoalKind.None, here, 0, null, "crystals that the level has not");
        // Far enough off: a deposit does not grow back while someone stands on its spot.
        return new Goal(GoalKind.WaitNear, Flat(d.Transform.Position), 4.5f, d, "waiting for a deposit to grow back");
    }
}
