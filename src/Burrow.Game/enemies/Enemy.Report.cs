namespace Burrow.Game.Enemies;

// The run report's rows about the level's enemies.
public abstract partial class Enemy
{
    /// <summary>The run report's section of the enemies.</summary>
    public const string SECTION = "enemies";

    /// <summary>A row per enemy of the level not yet destroyed, in creation order: its kind, where it stands, its health and its state.</summary>
    public static List<Dictionary<string, object>> ReportSection()
    {
        var list = new List<Dictionary<string, object>>();
        foreach (var e in All)
        {
            if (e.IsDestroyed) continue;
            var p = e.Transform.Position;
            list.Add(new Dictionary<string, object>
            {
                ["kind"] = e.Kind.ToString(),
                ["x"] = Math.Round(p.X, 3),
                ["y"] = Math.Round(p.Y, 3),
                ["health"] = e.Health,
                ["state"] = e.State.ToString().ToLowerInvariant(),
            });
        }
        return list;
    }
}
