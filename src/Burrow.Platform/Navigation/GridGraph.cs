using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Navigation;

/// <summary>
/// A grid of square cells over a rectangle of the level's x-y plane, each cell walkable or not for a
/// character of <see cref="CharacterRadius"/>: a cell is walkable when a character standing on its centre
/// would touch neither the solid ground of the terrain nor any other still, solid collider of
/// <see cref="ObstacleMask"/> (rocks, walls, buildings) within the character's height span. Open floor and dug
/// tunnels are walkable; a gap narrower than twice the radius leaves no walkable cell.
/// <para>
/// <see cref="Scan"/> evaluates every cell; <see cref="ScanChanges"/> only the cells within reach of what changed
/// since the last scan (terrain the physics world announced, still colliders that came, went or moved), and
/// leaves exactly the grid a full scan would. Main thread only.
/// </para>
/// </summary>
public sealed partial class GridGraph
{
    private readonly bool[] blocked;
    private PhysicsWorld? world;

    /// <summary>A grid of <paramref name="width"/> × <paramref name="depth"/> cells of side <paramref name="cellSize"/> whose lower-left corner is <paramref name="origin"/>.</summary>
    public GridGraph(Vector2 origin, int width, int depth, float cellSize, float characterRadius)
    {
        if (width < 1 || depth < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A grid needs at least one cell each way (got {width} x {depth}).");
        if ((long)width * depth > 4_000_000) throw new ArgumentOutOfRangeException(nameof(width), $"A grid of {width} x {depth} cells is too big.");
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell's side must be a positive finite number.");
        if (!(characterRadius >= 0) || !float.IsFinite(characterRadius)) throw new ArgumentOutOfRangeException(nameof(characterRadius), characterRadius, "The character's radius must be a finite number of at least 0.");
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) throw new ArgumentException($"The grid's origin must be finite (got {origin}).", nameof(origin));
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        CharacterRadius = characterRadius;
        blocked = new bool[width * depth];
        search = new PathSearch(this);
    }

    /// <summary>A grid covering the rectangle from <paramref name="min"/> to <paramref name="max"/> (rounded up to whole cells).</summary>
    public static GridGraph Covering(Vector2 min, Vector2 max, float cellSize, float characterRadius)
    {
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize - 1e-4f));
        return new GridGraph(min, w, d, cellSize, characterRadius);
    }

    /// <summary>Lower-left corner of the grid in world x-y.</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along y.</summary>
    public int Depth { get; }

    /// <summary>Side of one cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>Radius of the character the walkability is computed for.</summary>
    public float CharacterRadius { get; }

    /// <summary>Layers whose colliders and terrain block the way. Every layer by default.</summary>
    public int ObstacleMask { get; set; } = Physics.Physics.ALL_LAYERS;

    /// <summary>Top of the character's height span (z; the ground's top is at 0, +z points down into the ground).</summary>
    public float CharacterTop { get; set; }

    /// <summary>Bottom of the character's height span (z: the floor it walks on).</summary>
    public float CharacterBottom { get; set; } = 1f;

    /// <summary>Cells in the grid.</summary>
    public int CellCount => blocked.Length;

    /// <summary>Walkable cells after the last scan.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>Advances whenever a scan changed the walkability of some cell (or the first scan ran).</summary>
    public int Version { get; private set; }

    /// <summary>Whether a scan ran since the grid was made.</summary>
    public bool IsScanned { get; private set; }

    /// <summary>Cells evaluated by the last scan (every cell for a full one, only the changed area for an incremental one).</summary>
    public int LastScanCells { get; private set; }

    /// <summary>True when (x, y) is a cell of the grid.</summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Depth;

    /// <summary>True when (x, y) is a cell of the grid and walkable.</summary>
    public bool IsWalkable(int x, int y) => Contains(x, y) && !blocked[y * Width + x];

    internal bool WalkableAt(int index) => !blocked[index];

    /// <summary>Centre of cell (x, y) in world x-y.</summary>
    public Vector2 CellCenter(int x, int y) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (y + 0.5f) * CellSize);

    /// <summary>The cell holding the point, clamped into the grid.</summary>
    public (int X, int Y) CellOf(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int y = (int)MathF.Floor((p.Y - Origin.Y) / CellSize);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Depth - 1));
    }

    /// <summary>
    /// The walkable cell nearest to the point within <paramref name="maxRing"/> rings of cells around the cell
    /// holding it (the cell itself first), or false when there is none.
    /// </summary>
    public bool NearestWalkable(Vector2 p, int maxRing, out int cx, out int cy)
    {
        var (x0, y0) = CellOf(p);
        cx = x0; cy = y0;
        if (IsWalkable(x0, y0)) return true;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            float best = float.MaxValue;
            bool found = false;
            for (int y = y0 - ring; y <= y0 + ring; y++)
            {
                for (int x = x0 - ring; x <= x0 + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - x0), Math.Abs(y - y0)) != ring || !IsWalkable(x, y)) continue;
                    float d = Vector2.DistanceSquared(CellCenter(x, y), p);
                    if (d >= best) continue;
                    best = d; cx = x; cy = y; found = true;
                }
            }
            if (found) return true;
        }
        return false;
    }
}
