using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Navigation;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The navigation part of the physics view (F3): a small green cross on every walkable cell of each grid, at
/// the height of the floor the enemies walk on, and each agent's current path as a magenta line from the
/// agent through the points still ahead of it. Drawn in world coordinates inside 3D mode.
/// </summary>
public static class NavigationOverlay
{
    private static readonly Color CELL = new(90, 230, 120, 150);
    private static readonly Color PATH = new(255, 60, 230, 255);
    private static readonly Color WAYPOINT = new(255, 170, 250, 255);

    /// <summary>Draws the grids and paths of the current process, if it has any.</summary>
    public static void Draw()
    {
        if (!ProcessContext.HasCurrent) return;
        var finder = ProcessContext.Current.TryService<Pathfinder>();
        if (finder == null) return;
        foreach (var graph in finder.Graphs) DrawCells(graph);
        var agents = PathAgent.Live;
        for (int i = 0; i < agents.Count; i++) DrawPath(agents[i]);
    }

    private static void DrawCells(GridGraph g)
    {
        if (!g.IsScanned) return;
        // Just above the floor (toward the camera), so the crosses lie on the tunnels' floor.
        float z = g.CharacterBottom - 0.02f;
        float s = g.CellSize * 0.3f;
        for (int y = 0; y < g.Depth; y++)
        {
            for (int x = 0; x < g.Width; x++)
            {
                if (!g.IsWalkable(x, y)) continue;
                var c = g.CellCenter(x, y);
                Raylib.DrawLine3D(new Vector3(c.X - s, c.Y, z), new Vector3(c.X + s, c.Y, z), CELL);
                Raylib.DrawLine3D(new Vector3(c.X, c.Y - s, z), new Vector3(c.X, c.Y + s, z), CELL);
            }
        }
    }

    private static void DrawPath(PathAgent agent)
    {
        var path = agent.Path;
        if (path.Count == 0) return;
        var p = agent.Transform.Position;
        float z = p.Z - 0.05f;
        var from = new Vector3(p.X, p.Y, z);
        for (int i = Math.Min(agent.NextPointIndex, path.Count - 1); i < path.Count; i++)
        {
            var to = new Vector3(path[i], z);
            Raylib.DrawLine3D(from, to, PATH);
            Raylib.DrawSphere(to, 0.06f, WAYPOINT);
            from = to;
        }
    }
}
