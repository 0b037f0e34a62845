using System.Numerics;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;
using Burrow.Platform.Tests.PhysicsLayer;

namespace Burrow.Platform.Tests.Navigation;

/// <summary>
/// A level drawn in text, one character a unit cell, top row first: '#' is a solid terrain block, 'S' and 'G'
/// the start and goal, anything else open floor. The graph has cells of one unit over the map, for a
/// character of radius 0, so each text cell is one graph cell.
/// </summary>
internal sealed class GridMap : IDisposable
{
    public GridMap(params string[] rows)
    {
        Scene = new PhysicsScene();
        Height = rows.Length;
        Width = rows[0].Length;
        for (int r = 0; r < rows.Length; r++)
        {
            int y = Height - 1 - r;
            for (int x = 0; x < Width; x++)
            {
                char c = rows[r][x];
                if (c == '#') Scene.SolidBlock(x, y, 1f, left: true, right: true, bottom: true, top: true);
                if (c == 'S') Start = (x, y);
                if (c == 'G') Goal = (x, y);
            }
        }
        Graph = new GridGraph(Vector2.Zero, Width, Height, 1f, 0f) { CharacterTop = 0.1f, CharacterBottom = 1f };
        Graph.Scan(Scene.World);
    }

    public PhysicsScene Scene { get; }
    public GridGraph Graph { get; }
    public int Width { get; }
    public int Height { get; }
    public (int X, int Y) Start { get; }
    public (int X, int Y) Goal { get; }

    public Vector2 Centre((int X, int Y) c) => Graph.CellCenter(c.X, c.Y);

    public static float Length(IReadOnlyList<Vector2> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
        return sum;
    }

    public void Dispose() => Scene.Dispose();
}
