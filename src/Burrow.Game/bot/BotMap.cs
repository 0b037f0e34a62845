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
/// </summary>
public sealed class BotMap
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
    private readonly float[] extra;
    private readonly float[] cost;
    private readonly int[] from;
    private readonly PriorityQueue<int, float> open = new();

    private const byte OPEN = 0, GROUND = 1, WALL = 2;

    /// <summary>A map over the level bounds <paramref name="boundsMin"/> to <paramref name="boundsMax"/>, with the floor at <paramref name="floor"/>.</summary>
    public BotMap(Vector2 boundsMin, Vector2 boundsMax, float floor)
    {
        min = boundsMin;
        width = Math.Max(1, (int)MathF.Ceiling((boundsMax.X - boundsMin.X) / CELL));
        height = Math.Max(1, (int)MathF.Ceiling((boundsMax.Y - boundsMin.Y) / CELL));
        // Only the ground marks this grid: walls are read from the colliders below.
        ground = new GridGraph(boundsMin, width, height, CELL, 0.15f) { ObstacleMask = 0, CharacterTop = 0.05f, CharacterBottom = floor };
        cells = new byte[width * height];
        extra = new float[width * height];
        cost = new float[width * height];
        from = new int[width * height];
    }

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

    /// <summary>
    /// Reads the level again: the ground left, the solid still things, the bombs. <paramref name="free"/>
    /// (the deposit or building the bot heads for) is not a wall; <paramref name="avoidBuildings"/> keeps
    /// the digger out of the buildings' doorways, where it would trade or shop.
    /// </summary>
    public void Refresh(Level level, object? free, bool avoidBuildings)
    {
        ground.ScanChanges();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                cells[y * width + x] = ground.IsWalkable(x, y) ? OPEN : GROUND;
        Array.Clear(extra);
        var world = PhysicsWorld.Current;
        var freeColliders = new HashSet<Collider>();
        if (free is Platform.Behaviour b && !b.IsDestroyed)
            foreach (var c in b.GameObject.GetComponentsInChildren<Collider>()) freeColliders.Add(c);
        var list = world.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || c.IsTrigger || c is TerrainBlockCollider || freeColliders.Contains(c)) continue;
            int layer = c.Layer;
            if (layer == Constants.LayersIds.PLAYER_ID || layer == Constants.LayersIds.ENEMY_ID) continue;
            if (c.AttachedRigidbody != null) continue;
            var box = c.Bounds;
            if (box.Max.Z < -0.5f) continue;
            MarkBox(new Vector2(box.Min.X, box.Min.Y) - new Vector2(BODY), new Vector2(box.Max.X, box.Max.Y) + new Vector2(BODY), WALL);
        }
        // Each kind of level object marks where the digger should not go (doorways, bombs).
        var marks = new Marks(this, free, avoidBuildings);
        foreach (var kind in LevelObjectKinds.All) kind.MarkKeepOuts(level, marks);
        // The rim: the digger never leaves the bounds.
        for (int x = 0; x < width; x++) { cells[x] = WALL; cells[(height - 1) * width + x] = WALL; }
        for (int y = 0; y < height; y++) { cells[y * width] = WALL; cells[y * width + width - 1] = WALL; }
    }

    /// <summary>The map's side of <see cref="BotKeepOuts"/>: walls and rings of one refresh.</summary>
    private sealed class Marks(BotMap map, object? free, bool avoidBuildings) : BotKeepOuts
    {
        public override object? Free => free;
        public override bool AvoidBuildings => avoidBuildings;
        public override void Wall(Vector2 lo, Vector2 hi) => map.MarkBox(lo, hi, WALL);
        public override void Ring(Vector2 centre, float radius, float penalty) => map.MarkRing(centre, radius, penalty);
    }

    private void MarkBox(Vector2 lo, Vector2 hi, byte kind)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - min.X) / CELL)), x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - min.X) / CELL));
        int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - min.Y) / CELL)), y1 = Math.Min(height - 1, (int)MathF.Floor((hi.Y - min.Y) / CELL));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) cells[y * width + x] = kind;
    }

    private void MarkRing(Vector2 centre, float radius, float penalty)
    {
        int c = CellOf(centre);
        int r = (int)MathF.Ceiling(radius / CELL);
        int cx = c % width, cy = c / width;
        for (int y = Math.Max(0, cy - r); y <= Math.Min(height - 1, cy + r); y++)
            for (int x = Math.Max(0, cx - r); x <= Math.Min(width - 1, cx + r); x++)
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
        Array.Fill(cost, float.PositiveInfinity);
        open.Clear();
        int s = CellOf(start);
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
                    if (c >= cost[n]) continue;
                    cost[n] = c;
                    from[n] = i;
                    open.Enqueue(n, c + Vector2.Distance(Centre(n), goal));
                }
        }
        if (end < 0) return null;
        var path = new List<Vector2>();
        for (int i = end; i != s && i >= 0; i = from[i]) path.Add(Centre(i));
        path.Reverse();
        if (path.Count == 0) path.Add(goal);
        return path;
    }

    /// <summary>The nearest cell to <paramref name="from"/> outside every armed bomb's blast, or null.</summary>
    public Vector2? SafeSpot(Vector2 from)
    {
        Vector2? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i] == WALL || float.IsPositiveInfinity(extra[i])) continue;
            float d = Vector2.Distance(Centre(i), from) * (cells[i] == GROUND ? DIG_COST : 1f);
            if (d < bestD) { bestD = d; best = Centre(i); }
        }
        return best;
    }
}
