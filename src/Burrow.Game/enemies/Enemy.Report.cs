namespace Burrow.Game.Enemies;

// The run report's rows about the level's enemies.
public abstract partial class Enemy
{
    /// <summary>The run report's section of the enemies.</summary>
    public const string SECTION = "enemies";

    /// <summary>One enemy as the report tells it: its kind, where it stands, its health and its state.</summary>
    public sealed record ReportRow(EnemyKind Kind, float X, float Y, int Health, EnemyState State) : Platform.IReportFields
    {
        /// <inheritdoc/>
        public IEnumerable<KeyValuePair<string, object>> ReportFields()
        {
            yield return new("kind", Kind.ToString());
            yield return new("x", Math.Round(X, 3));
            yield return new("y", Math.Round(Y, 3));
            yield return new("health", Health);
            yield return new("state", State.ToString().ToLowerInvariant());
        }
    }

    /// <summary>A row per enemy of the level not yet destroyed, in creation order.</summary>
    public static List<ReportRow> ReportSection()
    {
        var list = new List<ReportRow>();
        foreach (var e in All)
        {
            if (e.IsDestroyed) continue;
            var p = e.Transform.Position;
            list.Add(new ReportRow(e.Kind, p.X, p.Y, e.Health, e.State));
        }
        return list;
    }
}
