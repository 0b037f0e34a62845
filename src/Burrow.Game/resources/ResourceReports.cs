using System.Text.Json.Serialization;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>One deposit as the run report shows it.</summary>
public sealed record DepositReport(
    [property: JsonPropertyName("type")] string Type,
    [property: JsonPropertyName("x")] double X,
    [property: JsonPropertyName("y")] double Y,
    [property: JsonPropertyName("health")] int Health,
    [property: JsonPropertyName("broken")] bool Broken);

/// <summary>The pickup gems as the run report shows them: out on their way, and waiting in their pools.</summary>
public sealed record PickupsReport(
    [property: JsonPropertyName("active")] int Active,
    [property: JsonPropertyName("pooled")] int Pooled);

/// <summary>The run report's sections about mining: the level's deposits and the pickup gems.</summary>
public static class ResourceReports
{
    /// <summary>Registers (or re-registers) the "deposits" section.</summary>
    public static void RegisterDeposits() => RunReport.AddSection("deposits", Deposits);

    /// <summary>Registers (or re-registers) the "pickups" section.</summary>
    public static void RegisterPickups() => RunReport.AddSection("pickups", Pickups);

    /// <summary>Every deposit standing in the level (broken ones too), in the order they were placed.</summary>
    public static List<DepositReport> Deposits()
    {
        var list = new List<DepositReport>();
        foreach (var d in ResourceSource.Live)
        {
            if (d.IsDestroyRequested) continue;
            var p = d.Transform.Position;
            list.Add(new DepositReport(d.ResourceItemType.ToString(), Math.Round(p.X, 3), Math.Round(p.Y, 3), d.Health, d.IsBroken));
        }
        return list;
    }

    /// <summary>The gems out and pooled now (none before the visualiser exists).</summary>
    public static PickupsReport Pickups()
    {
        if (!ResourcePickupVisualizer.IsInitialized) return new PickupsReport(0, 0);
        var v = ResourcePickupVisualizer.Instance;
        return new PickupsReport(v.ActiveCount, v.PooledCount);
    }
}
