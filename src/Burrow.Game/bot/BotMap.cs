using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;

namespace Burrow.Game.Bot;

/// <summary>
/// The bot's picture of the level, read from what is on the screen: a grid over the level's bounds where each
/// cell is open floor (walked fast), ground (dug, slow), a wall (rocks, buildings, deposits, the bounds) or
/// near a bomb, and a planner over it that weighs walking against digging.
/// <para>
/// The map follows what changed instead of reading the whole level again: a refresh reads the ground only
/// where the navigation grid saw it change, and puts in or takes out only the walls and rings that came or
/// went since the last refresh (each wall counts how many things stand on a cell). A plan toward the same goal
/// as the last one keeps the rest of that way while nothing closed it; a new goal is searched afresh.
/// </para>
/// It follows the ground's changes through the physics world until it is disposed; the bot disposes each
/// level's map when the level goes.
/// </summary>
public sealed class BotMap : IDisposable
{
    /// <summary>Side of a planning cell, world units.</summary>
    public const float CELL = 0.5f;

    /// <summary>How much longer a unit of digging takes than a unit of walking on the open floor.</summary>
    public const float DIG_COST = 3f;

    /// <summary>Extra cost of a cell near a bomb that is still asleep (walking there arms it).</summary>
    public const float BOMB_COST = 40f;

    /// <summary>How far the digger's body reaches around its centre, kept clear of walls.</summary>
    public const float BODY = 0.3f;

    private readonly Vector2 min;
    private readonly int width, height;
    private readonly GridGraph ground;
    private readonly byte[] cells;
    // How many walls stand on each cell (things, keep-outs, the rim): a cell is a wall while any does.
    private readonly ushort[] walls;
    private readonly float[] extra;
    private readonly float[] cost;
    private readonly int[] from;
    // The search of a plan counts a cell's cost only when its stamp is the plan's: no clearing of the whole grid.
    private readonly int[] stamp;
    private int search;
    private readonly PriorityQueue<int, float> open = new();

    /// <summary>A box of cells closed as a wall.</summary>
    private readonly record struct Box(int X0, int Y0, int X1, int Y1);

    /// <summary>A ring of cells that cost extra (infinity: closed).</summary>
    private readonly record struct Ring(Vector2 Centre, float Radius, float Penalty);

    // The walls and rings of the last refresh, and those the refresh under way collects.
    private Dictionary<Box, int> shownWalls = new(), newWalls = new();
    // What stands behind each wall, in the words the bot's stuck line uses ("Rock 3", "the exchange's doorway").
    private Dictionary<Box, string> shownNames = new(), newNames = new();
    private List<Ring> shownRings = new(), newRings = new();
    private readonly HashSet<Collider> freeColliders = new();

    // The last plan: its goal, reach and cells, with what each cell cost extra when it was planned.
    private readonly List<int> lastPath = new();
    private readonly List<float> lastExtra = new();
    private Vector2 lastGoal;
    private float lastReach = -1f;
    private int keptPlans, lastStart = -1;

    /// <summary>Plans in a row that may keep the way before one searches it afresh.</summary>
    public const int KEEP_PLANS = 3;

    private const byte OPEN = 0, GROUND = 1, WALL = 2;

    // A fair bot's map: the cells the screen has shown. Ground never shown counts as ground to dig, and a thing
    // or a keep-out counts only once its middle has been shown.
    private readonly bool[]? seen;

    /// <summary>
    /// A map over the level bounds <paramref name="boundsMin"/> to <paramref name="boundsMax"/>, with the floor at
    /// <paramref name="floor"/>. A <paramref name="fair"/> map shows only what <see cref="See"/> was shown.
    /// </summary>
    public BotMap(Vector2 boundsMin, Vector2 boundsMax, float floor, bool fair = false)
    {
        if (fair) seen = new bool[Math.Max(1, (int)MathF.Ceiling((boundsMax.X - boundsMin.X) / CELL)) * Math.Max(1, (int)MathF.Ceiling((boundsMax.Y - boundsMin.Y) / CELL))];
        min = boundsMin;
        width = Math.Max(1, (int)MathF.Ceiling((boundsMax.X - boundsMin.X) / CELL));
        height = Math.Max(1, (int)MathF.Ceiling((boundsMax.Y - boundsMin.Y) / CELL));
        // Only the ground marks this grid: walls are read from the colliders below.
        ground = new GridGraph(boundsMin, width, height, CELL, 0.15f) { ObstacleMask = 0, CharacterTop = 0.05f, CharacterBottom = floor };
        cells = new byte[width * height];
        walls = new ushort[width * height];
        extra = new float[width * height];
        cost = new float[width * height];
        from = new int[width * height];
        stamp = new int[width * height];
        // The rim: the digger never leaves the bounds.
        for (int x = 0; x < width; x++) { walls[x]++; walls[(height - 1) * width + x]++; }
        for (int y = 1; y < height - 1; y++) { walls[y * width]++; walls[y * width + width - 1]++; }
    }

    /// <summary>Whether this map shows only what the screen has shown.</summary>
    public bool Fair => seen != null;

    /// <summary>Whether the screen has shown the cell holding <paramref name="p"/> (always, on a map that is not fair).</summary>
    public bool Seen(Vector2 p) => seen == null || seen[CellOf(p)];

    /// <summary>Whether the screen has shown any part of the box from <paramref name="lo"/> to <paramref name="hi"/> (its middle or a corner).</summary>
    private bool SeenAny(Vector2 lo, Vector2 hi) =>
        Seen((lo + hi) / 2f) || Seen(lo) || Seen(hi) || Seen(new Vector2(lo.X, hi.Y)) || Seen(new Vector2(hi.X, lo.Y));

    /// <summary>Marks the ground from <paramref name="lo"/> to <paramref name="hi"/> as shown by the screen.</summary>
    public void See(Vector2 lo, Vector2 hi)
    {
        if (seen == null) return;
        int x0 = Math.Max(0, (int)MathF.Ceiling((lo.X - min.X) / CELL - 0.5f)), x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - min.X) / CELL - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling((lo.Y - min.Y) / CELL - 0.5f)), y1 = Math.Min(height - 1, (int)MathF.Floor((hi.Y - min.Y) / CELL - 0.5f));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * width + x;
                if (seen[i]) continue;
                seen[i] = true;
                cells[i] = walls[i] > 0 ? WALL : ground.IsScanned && ground.IsWalkable(x, y) ? OPEN : GROUND;
            }
    }

    /// <summary>
    /// The nearest cell to <paramref name="from"/> the screen has not shown (on a lattice of every third cell),
    /// or null when every cell was shown.
    /// </summary>
    public Vector2? NearestUnseen(Vector2 from)
    {
        if (seen == null) return null;
        Vector2? best = null;
        float bestD = float.MaxValue;
        for (int y = 1; y < height - 1; y += 3)
            for (int x = 1; x < width - 1; x += 3)
            {
                int i = y * width + x;
                if (seen[i] || abandoned != null && abandoned[i]) continue;
                float d = Vector2.DistanceSquared(Centre(i), from);
                if (d < bestD) { bestD = d; best = Centre(i); }
            }
        return best;
    }

    /// <summary>
    /// Where to stand next to see the most of what the screen never showed for the time it takes to get there:
    /// over the cells <paramref name="from"/> can reach (walking the open floor, digging the ground at
    /// <paramref name="digCost"/> times a walk's cost), the one whose view (the box from <paramref name="viewLo"/>
    /// to <paramref name="viewHi"/> around it) holds the most unseen ground for the way's cost, a leg's fixed cost
    /// <paramref name="legCost"/> added so that short steps past the view's edge lose to long straight legs.
    /// Ground in <paramref name="looked"/> (seen on an earlier try of the level) counts as seen. Null when
    /// nothing unseen is left in reach.
    /// </summary>
    public (Vector2 Point, int Gain)? Lookout(Vector2 from, Vector2 viewLo, Vector2 viewHi, float digCost, float legCost, bool[]? looked = null)
    {
        if (seen == null) return null;
        // Unseen cells summed over boxes: the count in any view is four reads.
        int w1 = width + 1;
        var sums = lookoutSums ??= new int[w1 * (height + 1)];
        for (int y = 0; y < height; y++)
        {
            int row = 0;
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (!seen[i] && (abandoned == null || !abandoned[i]) && (looked == null || !looked[i])) row++;
                sums[(y + 1) * w1 + x + 1] = sums[y * w1 + x + 1] + row;
            }
        }
        if (sums[height * w1 + width] == 0) return null;
        int lx = (int)MathF.Floor(viewLo.X / CELL), hx = (int)MathF.Ceiling(viewHi.X / CELL);
        int ly = (int)MathF.Floor(viewLo.Y / CELL), hy = (int)MathF.Ceiling(viewHi.Y / CELL);

        NewSearch();
        open.Clear();
        int s0 = CellOf(from);
        stamp[s0] = search;
        cost[s0] = 0;
        open.Enqueue(s0, 0);
        int best = -1, bestGain = 0;
        float bestScore = 0f;
        while (open.TryDequeue(out int i, out float pri))
        {
            if (pri > cost[i] + 1e-3f) continue;
            int x = i % width, y = i / width;
            // A lookout lies a few steps off: one within the reach of arriving would be reached without a step.
            if ((x & 1) == 0 && (y & 1) == 0 && cells[i] != WALL && Vector2.DistanceSquared(Centre(i), from) > LOOKOUT_OFF * LOOKOUT_OFF)
            {
                int x0 = Math.Clamp(x + lx, 0, width), x1 = Math.Clamp(x + hx + 1, 0, width);
                int y0 = Math.Clamp(y + ly, 0, height), y1 = Math.Clamp(y + hy + 1, 0, height);
                int gain = sums[y1 * w1 + x1] - sums[y0 * w1 + x1] - sums[y1 * w1 + x0] + sums[y0 * w1 + x0];
                float score = gain / (cost[i] + legCost);
                if (score > bestScore) { bestScore = score; best = i; bestGain = gain; }
            }
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    int n = ny * width + nx;
                    if (cells[n] == WALL && cells[i] != WALL || float.IsPositiveInfinity(extra[n])) continue;
                    if (dx != 0 && dy != 0 && cells[i] != WALL && (cells[y * width + nx] == WALL || cells[ny * width + x] == WALL)) continue;
                    float step = (dx != 0 && dy != 0 ? 1.4142f : 1f) * CELL * (cells[n] == GROUND ? digCost : 1f) + extra[n] * CELL;
                    float c = cost[i] + step;
                    if (stamp[n] == search && c >= cost[n]) continue;
                    stamp[n] = search;
                    cost[n] = c;
                    open.Enqueue(n, c);
                }
        }
        return best < 0 ? null : (Centre(best), bestGain);
    }

    /// <summary>The unseen cells in the view box from <paramref name="viewLo"/> to <paramref name="viewHi"/> around <paramref name="at"/>.</summary>
    public int UnseenAround(Vector2 at, Vector2 viewLo, Vector2 viewHi, bool[]? looked = null)
    {
        if (seen == null) return 0;
        int n = 0;
        int c = CellOf(at), cx = c % width, cy = c / width;
        int x0 = Math.Max(0, cx + (int)MathF.Floor(viewLo.X / CELL)), x1 = Math.Min(width - 1, cx + (int)MathF.Ceiling(viewHi.X / CELL));
        int y0 = Math.Max(0, cy + (int)MathF.Floor(viewLo.Y / CELL)), y1 = Math.Min(height - 1, cy + (int)MathF.Ceiling(viewHi.Y / CELL));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * width + x;
                if (!seen[i] && (abandoned == null || !abandoned[i]) && (looked == null || !looked[i])) n++;
            }
        return n;
    }

    /// <summary>The cells the screen has shown so far (null on a map that is not fair): a copy, kept past the map.</summary>
    public bool[]? SeenCells() => seen == null ? null : (bool[])seen.Clone();

    private int[]? lookoutSums;

    /// <summary>How far from where the digger stands a lookout lies at least, world units.</summary>
    public const float LOOKOUT_OFF = 1.5f;

    // Unseen cells the bot found no way to: not looked for again.
    private bool[]? abandoned;

    /// <summary>Gives up looking at the unseen ground within <paramref name="radius"/> of <paramref name="p"/> (no way leads there).</summary>
    public void Abandon(Vector2 p, float radius)
    {
        abandoned ??= new bool[cells.Length];
        var (x0, y0, x1, y1) = RingCells(p, radius);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) abandoned[y * width + x] = true;
    }

    /// <summary><paramref name="p"/> moved inside the bounds, a cell in from the rim.</summary>
    public Vector2 Inside(Vector2 p) => new(Math.Clamp(p.X, min.X + 1.5f * CELL, min.X + (width - 1.5f) * CELL), Math.Clamp(p.Y, min.Y + 1.5f * CELL, min.Y + (height - 1.5f) * CELL));

    /// <summary>Cells the last refresh read again (the ground that changed, the walls and rings that came or went).</summary>
    public int LastRefreshCells { get; private set; }

    /// <summary>Whether the last <see cref="Plan"/> kept the way of the plan before it instead of searching.</summary>
    public bool LastPlanKept { get; private set; }

    /// <summary>Cells along x.</summary>
    public int Width => width;

    /// <summary>Cells along y.</summary>
    public int Height => height;

    /// <summary>The centre of cell <paramref name="i"/>.</summary>
    public Vector2 Centre(int i) => new(min.X + (i % width + 0.5f) * CELL, min.Y + (i / width + 0.5f) * CELL);

    /// <summary>The cell holding <paramref name="p"/>, clamped into the grid.</summary>
    public int CellOf(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - min.X) / CELL), 0, width - 1);
        int y = Math.Clamp((int)MathF.Floor((p.Y - min.Y) / CELL), 0, height - 1);
        return y * width + x;
    }

    /// <summary>Whether the cell holding <paramref name="p"/> is still ground to dig.</summary>
    public bool IsGround(Vector2 p) => cells[CellOf(p)] == GROUND;

    /// <summary>Whether the cell holding <paramref name="p"/> is a wall.</summary>
    public bool IsWall(Vector2 p) => cells[CellOf(p)] == WALL;

    /// <summary>What the map shows at <paramref name="p"/>, in words: "open floor", "ground" or what the wall is ("Rock 3").</summary>
    public string WhatIsAt(Vector2 p)
    {
        int i = CellOf(p);
        return cells[i] switch
        {
            OPEN => "open floor",
            GROUND => "ground",
            _ => WallName(i),
        };
    }

    /// <summary>What stands on wall cell <paramref name="i"/>: the first shown wall over it, or the level's edge.</summary>
    private string WallName(int i)
    {
        int x = i % width, y = i / width;
        foreach (var (box, name) in shownNames)
            if (x >= box.X0 && x <= box.X1 && y >= box.Y0 && y <= box.Y1) return name;
        return x == 0 || y == 0 || x == width - 1 || y == height - 1 ? "the level's edge" : "a wall";
    }

    /// <summary>Stops following the ground's changes.</summary>
    public void Dispose() => ground.Detach();

    /// <summary>
    /// Reads the level again: the ground left, the solid still things, the bombs. <paramref name="free"/>
    /// (the deposit or building the bot heads for, with all its colliders, or a single collider) is not a wall; <paramref name="avoidBuildings"/> keeps
    /// the digger out of the buildings' doorways, where it would trade or shop.
    /// </summary>
    public void Refresh(Level level, object? free, bool avoidBuildings)
    {
        int read = 0;
        ground.ScanChanges();
        var ranges = ground.LastScanRanges;
        for (int r = 0; r < ranges.Count; r++)
        {
            var g = ranges[r];
            read += Recompose(g.X0, g.Y0, g.X1, g.Y1);
        }

        // The solid still things, but the one the bot heads for.
        newWalls.Clear();
        newNames.Clear();
        freeColliders.Clear();
        if (free is Platform.Behaviour b && !b.IsDestroyed)
            foreach (var c in b.GameObject.GetComponentsInChildren<Collider>()) freeColliders.Add(c);
        else if (free is Collider only) freeColliders.Add(only);
        var list = PhysicsWorld.Current.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || c.IsTrigger || c is TerrainBlockCollider || freeColliders.Contains(c)) continue;
            int layer = c.Layer;
            if (layer == Constants.LayersIds.PLAYER_ID || layer == Constants.LayersIds.ENEMY_ID) continue;
            if (c.AttachedRigidbody != null) continue;
            var box = c.Bounds;
            if (box.Max.Z < -0.5f) continue;
            if (!SeenAny(new Vector2(box.Min.X, box.Min.Y), new Vector2(box.Max.X, box.Max.Y))) continue;
            AddWall(new Vector2(box.Min.X, box.Min.Y) - new Vector2(BODY), new Vector2(box.Max.X, box.Max.Y) + new Vector2(BODY), OwnerName(c));
        }
        // Each kind of level object marks where the digger should not go (doorways, bombs).
        newRings.Clear();
        var marks = new Marks(this, free, avoidBuildings);
        foreach (var kind in LevelObjectKinds.All) kind.MarkKeepOuts(level, marks);

        read += ApplyWalls();
        read += ApplyRings();
        LastRefreshCells = read;
    }

    /// <summary>Sets each cell of the rectangle from the ground and the walls standing on it; returns the cells read.</summary>
    private int Recompose(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(width - 1, x1); y1 = Math.Min(height - 1, y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * width + x;
                cells[i] = walls[i] > 0 ? WALL : seen != null && !seen[i] ? GROUND : ground.IsWalkable(x, y) ? OPEN : GROUND;
            }
        return Math.Max(0, x1 - x0 + 1) * Math.Max(0, y1 - y0 + 1);
    }

    /// <summary>The thing a player sees a collider as: the level's own object it belongs to ("Rock 3", the cave, a building).</summary>
    private static string OwnerName(Collider c)
    {
        var t = c.GameObject.Transform;
        while (t.Parent != null && t.Parent.GameObject.GetComponent<Level>() == null) t = t.Parent;
        return t.Parent == null ? c.GameObject.Name : t.GameObject.Name;
    }

    private void AddWall(Vector2 lo, Vector2 hi, string what)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - min.X) / CELL)), x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - min.X) / CELL));
        int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - min.Y) / CELL)), y1 = Math.Min(height - 1, (int)MathF.Floor((hi.Y - min.Y) / CELL));
        if (x1 < x0 || y1 < y0) return;
        var box = new Box(x0, y0, x1, y1);
        newWalls[box] = newWalls.GetValueOrDefault(box) + 1;
        newNames.TryAdd(box, what);
    }

    /// <summary>Puts in the walls that came and takes out those that went since the last refresh.</summary>
    private int ApplyWalls()
    {
        int read = 0;
        foreach (var (box, n) in shownWalls)
        {
            int now = newWalls.GetValueOrDefault(box);
            if (now < n) read += ChangeWall(box, now - n);
        }
        foreach (var (box, n) in newWalls)
        {
            int before = shownWalls.GetValueOrDefault(box);
            if (n > before) read += ChangeWall(box, n - before);
        }
        (shownWalls, newWalls) = (newWalls, shownWalls);
        (shownNames, newNames) = (newNames, shownNames);
        return read;
    }

    private int ChangeWall(Box box, int by)
    {
        for (int y = box.Y0; y <= box.Y1; y++)
            for (int x = box.X0; x <= box.X1; x++)
            {
                int i = y * width + x;
                walls[i] = (ushort)(walls[i] + by);
            }
        return Recompose(box.X0, box.Y0, box.X1, box.Y1);
    }

    /// <summary>Takes out the rings that went and puts in those that came: the cells of either are costed again from every ring.</summary>
    private int ApplyRings()
    {
        if (newRings.Count == shownRings.Count && newRings.SequenceEqual(shownRings))
        {
            (shownRings, newRings) = (newRings, shownRings);
            return 0;
        }
        int read = 0;
        foreach (var r in shownRings) read += ClearRing(r);
        foreach (var r in newRings) MarkRing(r.Centre, r.Radius, r.Penalty);
        (shownRings, newRings) = (newRings, shownRings);
        return read;
    }

    private (int X0, int Y0, int X1, int Y1) RingCells(Vector2 centre, float radius)
    {
        int c = CellOf(centre);
        int r = (int)MathF.Ceiling(radius / CELL);
        int cx = c % width, cy = c / width;
        return (Math.Max(0, cx - r), Math.Max(0, cy - r), Math.Min(width - 1, cx + r), Math.Min(height - 1, cy + r));
    }

    private int ClearRing(Ring ring)
    {
        var (x0, y0, x1, y1) = RingCells(ring.Centre, ring.Radius);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) extra[y * width + x] = 0f;
        return (x1 - x0 + 1) * (y1 - y0 + 1);
    }

    /// <summary>The map's side of <see cref="BotKeepOuts"/>: walls and rings of one refresh.</summary>
    private sealed class Marks(BotMap map, object? free, bool avoidBuildings) : BotKeepOuts
    {
        public override object? Free => free;
        public override bool AvoidBuildings => avoidBuildings;
        public override void Wall(Vector2 lo, Vector2 hi, string what)
        {
            if (map.SeenAny(lo, hi)) map.AddWall(lo, hi, what);
        }

        public override void Ring(Vector2 centre, float radius, float penalty)
        {
            if (map.Seen(centre)) map.newRings.Add(new Ring(centre, radius, penalty));
        }
    }

    private void MarkRing(Vector2 centre, float radius, float penalty)
    {
        var (x0, y0, x1, y1) = RingCells(centre, radius);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Vector2.Distance(Centre(y * width + x), centre) <= radius)
                    extra[y * width + x] = MathF.Max(extra[y * width + x], penalty);
    }

    /// <summary>Whether <paramref name="p"/> lies where an armed bomb will blast.</summary>
    public bool InBlast(Vector2 p) => float.IsPositiveInfinity(extra[CellOf(p)]);

    /// <summary>
    /// The cheapest way from <paramref name="start"/> to any cell within <paramref name="reach"/> of
    /// <paramref name="goal"/>, as cell centres from the start's next cell to the end; null when no way exists.
    /// </summary>
    public List<Vector2>? Plan(Vector2 start, Vector2 goal, float reach)
    {
        int s = CellOf(start);
        if (KeptWay(s, goal, reach) is List<Vector2> kept) return kept;
        LastPlanKept = false;
        keptPlans = 0;
        lastPath.Clear();
        lastExtra.Clear();
        lastReach = -1f;
        NewSearch();
        open.Clear();
        stamp[s] = search;
        cost[s] = 0;
        from[s] = -1;
        open.Enqueue(s, 0);
        int end = -1;
        while (open.TryDequeue(out int i, out float pri))
        {
            var here = Centre(i);
            if (Vector2.Distance(here, goal) <= reach) { end = i; break; }
            if (pri - Vector2.Distance(here, goal) > cost[i] + 1e-3f) continue;
            int x = i % width, y = i / width;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    int n = ny * width + nx;
                    // A digger pressed against a wall (its cell counted as the wall's) may step out of it.
                    if (cells[n] == WALL && cells[i] != WALL || float.IsPositiveInfinity(extra[n]) && !float.IsPositiveInfinity(extra[i])) continue;
                    // No cutting a wall's corner diagonally.
                    if (dx != 0 && dy != 0 && cells[i] != WALL && (cells[y * width + nx] == WALL || cells[ny * width + x] == WALL)) continue;
                    float step = (dx != 0 && dy != 0 ? 1.4142f : 1f) * CELL * (cells[n] == GROUND ? DIG_COST : cells[n] == WALL ? 4f * DIG_COST : 1f)
                        + (float.IsPositiveInfinity(extra[n]) ? 4f * DIG_COST * CELL : extra[n] * CELL);
                    float c = cost[i] + step;
                    if (stamp[n] == search && c >= cost[n]) continue;
                    stamp[n] = search;
                    cost[n] = c;
                    from[n] = i;
                    open.Enqueue(n, c + Vector2.Distance(Centre(n), goal));
                }
        }
        if (end < 0) return null;
        for (int i = end; i != s && i >= 0; i = from[i]) lastPath.Add(i);
        lastPath.Reverse();
        foreach (int i in lastPath) lastExtra.Add(extra[i]);
        lastGoal = goal;
        lastReach = reach;
        lastStart = s;
        return WayTo(goal);
    }

    /// <summary>The last plan's way as points: its cells' centres, or the goal itself when no cell of it is left to walk.</summary>
    private List<Vector2> WayTo(Vector2 goal)
    {
        var path = new List<Vector2>(lastPath.Count + 1);
        foreach (int i in lastPath) path.Add(Centre(i));
        if (path.Count == 0) path.Add(goal);
        return path;
    }

    /// <summary>Drops the last plan's way: the next <see cref="Plan"/> searches afresh (the digger could not follow it).</summary>
    public void ForgetWay() => lastReach = -1f;

    /// <summary>Starts a search: every cell's cost counts as unknown until the search sets it.</summary>
    private void NewSearch()
    {
        if (++search == int.MaxValue)
        {
            Array.Clear(stamp);
            search = 1;
        }
    }

    /// <summary>
    /// The rest of the last plan's way, when the goal is the same, the digger stands on that way (or a cell from
    /// it) and nothing closed it since: no cell of it became a wall or an armed bomb's blast, none costs more
    /// than it did. Null when the way must be searched again.
    /// </summary>
    private List<Vector2>? KeptWay(int s, Vector2 goal, float reach)
    {
        if (lastReach < 0 || reach != lastReach || Vector2.Distance(goal, lastGoal) > 0.25f || lastPath.Count == 0) return null;
        // The ground the digger opened meanwhile may offer a shorter way: searched afresh now and then.
        if (++keptPlans > KEEP_PLANS) return null;
        // The digger's cell on the way, among the first cells left (-1: still where the way began).
        int at = s == lastStart ? -1 : -2;
        for (int k = 0; at == -2 && k < lastPath.Count && k < 8; k++)
            if (lastPath[k] == s) at = k;
        if (at == -2) return null;
        for (int k = Math.Max(0, at); k < lastPath.Count; k++)
        {
            int c = lastPath[k];
            if (cells[c] == WALL || extra[c] > lastExtra[k]) return null;
        }
        // The cells behind the digger are done with.
        int skip = at + 1;
        lastPath.RemoveRange(0, skip);
        lastExtra.RemoveRange(0, skip);
        lastStart = s;
        LastPlanKept = true;
        return WayTo(goal);
    }

    /// <summary>
    /// Why the last <see cref="Plan"/> toward <paramref name="goal"/> found no way, in words: the wall on the
    /// goal's own spot, or the walls nearest the goal around everything the digger can reach from where it stands.
    /// </summary>
    public string WhyNoWay(Vector2 goal)
    {
        int g = CellOf(goal);
        if (cells[g] == WALL) return "its spot is taken by " + WallName(g);
        var near = new Dictionary<int, float>();
        bool blast = false;
        for (int i = 0; i < cells.Length; i++)
        {
            if (stamp[i] != search) continue;
            int x = i % width, y = i / width;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    int n = ny * width + nx;
                    if (stamp[n] == search) continue;
                    if (cells[n] == WALL) near[n] = Vector2.Distance(Centre(n), goal);
                    else if (float.IsPositiveInfinity(extra[n])) blast = true;
                }
        }
        // The walls nearest the goal first: those are what stands between the digger and it.
        var names = near.OrderBy(c => c.Value).Select(c => WallName(c.Key)).Distinct(StringComparer.Ordinal).ToList();
        var parts = names.Take(4).ToList();
        if (names.Count > 4) parts.Add($"{names.Count - 4} more");
        if (blast) parts.Add("an armed bomb's blast");
        return parts.Count == 0 ? "the map shows no way" : "walled off by " + string.Join(", ", parts);
    }

    /// <summary>The nearest cell to <paramref name="from"/> outside every armed bomb's blast, or null.</summary>
    public Vector2? SafeSpot(Vector2 from)
    {
        // Rings of cells outward from the digger's: a ring's cells lie at least its radius away, so the search
        // stops once that passes the best weighted distance found.
        int c0 = CellOf(from), cx = c0 % width, cy = c0 / width;
        Vector2? best = null;
        float bestD = float.MaxValue;
        int bestI = -1;
        int most = Math.Max(width, height);
        for (int r = 0; r <= most; r++)
        {
            if ((r - 1) * CELL > bestD) break;
            for (int y = cy - r; y <= cy + r; y++)
            {
                if (y < 0 || y >= height) continue;
                bool edge = y == cy - r || y == cy + r;
                for (int x = cx - r; x <= cx + r; x += edge || r == 0 ? 1 : 2 * r)
                {
                    if (x < 0 || x >= width) continue;
                    int i = y * width + x;
                    if (cells[i] == WALL || float.IsPositiveInfinity(extra[i])) continue;
                    float d = Vector2.Distance(Centre(i), from) * (cells[i] == GROUND ? DIG_COST : 1f);
                    // Of two as near, the lower cell, as a pass over the grid in order would choose.
                    if (d < bestD || d == bestD && i < bestI) { bestD = d; bestI = i; best = Centre(i); }
                }
            }
        }
        return best;
    }
}
