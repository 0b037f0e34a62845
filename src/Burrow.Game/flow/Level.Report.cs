using Burrow.Game.Players;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Flow;

public sealed partial class Level
{
    /// <summary>The level file's name (the catalogue's name for the level).</summary>
    public string Id { get; set; } = "";

    /// <summary>The level's title.</summary>
    public string Title { get; set; } = "";

    /// <summary>The catalogue index of the level, taken from the saved progress when it is created.</summary>
    public int CatalogueIndex { get; set; }

    /// <summary>
    /// Registers the run report's sections about the level being played: the level, the digger, the
    /// wallet, and those of the level object kinds (the terrain, the key, the cave...). A newer level
    /// replaces the sections of an older one.
    /// </summary>
    private void RegisterReportSections()
    {
        RunReport.AddSection("level", () => new Dictionary<string, object>
        {
            ["index"] = CatalogueIndex,
            ["name"] = Title,
            ["state"] = State.ToString().ToLowerInvariant(),
        });
        RunReport.AddSection("digger", DiggerSection);
        RunReport.AddSection("wallet", WalletSection);
        AddKindSections(Content.ReportBand.LevelObjects);
        WorldHash.Register();
        AddKindSections(Content.ReportBand.Late);
    }

    /// <summary>The sections of the level object kinds of <paramref name="band"/> that report through the level, in the kinds' order.</summary>
    private void AddKindSections(Content.ReportBand band)
    {
        foreach (var kind in Content.LevelObjectKinds.All)
            if (kind.ReportBand == band)
                foreach (var section in kind.ReportSections)
                    if (section.Read is Func<Level, object?> read) RunReport.AddSection(section.Name, () => read(this));
    }

    private static object? DiggerSection()
    {
        var digger = Players.Player.Instance;
        if (digger == null || digger.IsDestroyed) return null;
        var p = digger.CachedTransform.Position;
        return new Dictionary<string, object>
        {
            ["x"] = Math.Round(p.X, 3),
            ["y"] = Math.Round(p.Y, 3),
            ["heading"] = Math.Round(MathEx.HeadingZ(digger.CachedTransform.Rotation), 2),
            ["health"] = digger.Health,
            ["digging"] = digger.DiggingHandler.IsDigging,
        };
    }

    /// <summary>One field per resource kind, by its name.</summary>
    private static Dictionary<string, object> WalletSection()
    {
        var wallet = new Dictionary<string, object>();
        foreach (var kind in Enum.GetValues<Enums.ResourceType>()) wallet[kind.ToString()] = 0;
        foreach (var entry in Resources.ResourcesManager.Resources) wallet[entry.Type.ToString()] = entry.Amount;
        return wallet;
    }

    /// <summary>Block counts and the ground left, in square world units summed over every zone.</summary>
    public static Dictionary<string, object> TerrainSection()
    {
        int destroyed = 0;
        double area = 0;
        var blocks = DiggingBlock.List;
        foreach (var block in blocks)
        {
            if (block.Destroyed) destroyed++;
            foreach (var polygon in block.Polygons) area += Clipper.Area(polygon);
        }
        double scale = VectorEx.float2int64;
        return new Dictionary<string, object>
        {
            ["blocks"] = blocks.Count,
            ["destroyedBlocks"] = destroyed,
            ["groundArea"] = Math.Round(area / (scale * scale), 4),
        };
    }
}
