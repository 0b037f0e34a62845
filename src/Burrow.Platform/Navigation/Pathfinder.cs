namespace Burrow.Platform.Navigation;

/// <summary>
/// The navigation of the running process: the grid graphs agents walk on, and the scan of all of them. A
/// level adds its graphs when its terrain is built and removes them when it goes. Main thread only.
/// </summary>
public sealed class Pathfinder
{
    private readonly List<GridGraph> graphs = new();

    /// <summary>The pathfinder of the running process.</summary>
    public static Pathfinder Current => ProcessContext.Current.Service<Pathfinder>();

    /// <summary>The graphs, in the order they were added.</summary>
    public IReadOnlyList<GridGraph> Graphs => graphs;

    /// <summary>Scans run so far (full and incremental, counted once per call of <see cref="ScanAllGraphs"/>).</summary>
    public int Scans { get; private set; }

    /// <summary>Adds a graph (not yet scanned).</summary>
    public void AddGraph(GridGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (!graphs.Contains(graph)) graphs.Add(graph);
    }

    /// <summary>Removes a graph; it stops following the terrain.</summary>
    public void RemoveGraph(GridGraph graph)
    {
        if (graphs.Remove(graph)) graph.Detach();
    }

    /// <summary>Removes every graph and starts the scan count afresh (a new level).</summary>
    public void Clear()
    {
        foreach (var g in graphs) g.Detach();
        graphs.Clear();
        Scans = 0;
    }

    /// <summary>
    /// Brings every graph up to date with the physics world, at once. A graph scanned before is evaluated only
    /// where something changed since (which leaves the same grid a full scan would); with <paramref name="full"/>
    /// every cell is evaluated.
    /// </summary>
    public void ScanAllGraphs(bool full = false)
    {
        Scans++;
        for (int i = 0; i < graphs.Count; i++)
        {
            if (full || !graphs[i].IsScanned) graphs[i].Scan();
            else graphs[i].ScanChanges();
        }
    }

    /// <summary>
    /// The graph for a character of <paramref name="radius"/>: the one of the smallest radius not below it, else the
    /// one of the largest radius; null when there are no graphs.
    /// </summary>
    public GridGraph? GraphFor(float radius)
    {
        GridGraph? best = null, largest = null;
        for (int i = 0; i < graphs.Count; i++)
        {
            var g = graphs[i];
            if (largest == null || g.CharacterRadius > largest.CharacterRadius) largest = g;
            if (g.CharacterRadius + 1e-4f >= radius && (best == null || g.CharacterRadius < best.CharacterRadius)) best = g;
        }
        return best ?? largest;
    }
}
