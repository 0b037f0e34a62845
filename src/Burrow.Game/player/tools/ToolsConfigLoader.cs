using Burrow.Game.Content;
using Burrow.Game.Resources;

namespace Burrow.Game.Players.Tools;

/// <summary>
/// Reads content/config/tools.json into a <see cref="ToolsConfig"/>. A table the file leaves out keeps its
/// built-in stages; a file that breaks the format stops start-up with a <see cref="ContentFormatException"/>
/// naming the file, the field and the value. A missing file means the built-in tables, with a warning.
/// </summary>
public static class ToolsConfigLoader
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/tools.json";

    /// <summary>Largest dig radius a stage may have, world units.</summary>
    public const float MAX_RADIUS = 5f;

    /// <summary>Loads the tool tables of <paramref name="contentDir"/>.</summary>
    public static ToolsConfig Load(string contentDir)
    {
        string path = Path.Combine(contentDir, "config", "tools.json");
        if (!File.Exists(path))
        {
            Burrow.Platform.GameLog.LogWarning($"[Tools] No tool tables at '{path}': the built-in stages are used.");
            return ToolsConfig.CreateDefault();
        }
        return Read(JsonCheck.Load(path, FILE_NAME));
    }

    /// <summary>Checks an already parsed file.</summary>
    public static ToolsConfig Read(JsonCheck root)
    {
        var d = ToolsConfig.CreateDefault();
        var shovel = root.Has("shovel") ? new ShovelUpgradeData("shovel", Table(root, "shovel", e => Shovel(e, true))) : d.Shovel;
        var pickaxe = root.Has("pickaxe") ? new PickaxeUpgradeData("pickaxe", Table(root, "pickaxe", e => Pickaxe(e, true))) : d.Pickaxe;
        var sword = root.Has("sword") ? new SwordUpgradeData("sword", Table(root, "sword", Sword)) : d.Sword;
        var goldenShovel = root.Has("goldenShovel") ? new ShovelUpgradeData("goldenShovel", Table(root, "goldenShovel", e => Shovel(e, false))) : d.GoldenShovel;
        var goldenPickaxe = root.Has("goldenPickaxe") ? new PickaxeUpgradeData("goldenPickaxe", Table(root, "goldenPickaxe", e => Pickaxe(e, false))) : d.GoldenPickaxe;
        root.RejectUnknown();
        // A golden copy follows the bought stage, so it needs a stage for every stage that can be bought.
        if (goldenShovel.StagesOptions.Count < shovel.StagesOptions.Count)
            throw root.Error("goldenShovel", $"{goldenShovel.StagesOptions.Count} stages", $"needs at least as many stages as \"shovel\" ({shovel.StagesOptions.Count})");
        if (goldenPickaxe.StagesOptions.Count < pickaxe.StagesOptions.Count)
            throw root.Error("goldenPickaxe", $"{goldenPickaxe.StagesOptions.Count} stages", $"needs at least as many stages as \"pickaxe\" ({pickaxe.StagesOptions.Count})");
        return new ToolsConfig(shovel, pickaxe, sword, goldenShovel, goldenPickaxe);
    }

    private static List<T> Table<T>(JsonCheck root, string name, Func<JsonCheck, T> read)
    {
        var list = new List<T>();
        foreach (var e in root.Objects(name, allowEmpty: false))
        {
            list.Add(read(e));
            e.RejectUnknown();
        }
        return list;
    }

    private static ShovelStageOption Shovel(JsonCheck e, bool sold)
    {
        var cost = Cost(e, sold);
        float radius = Required(e, "radius", 0.01f, MAX_RADIUS);
        float speed = Required(e, "speedMultiplier", 0f, 10f);
        return new ShovelStageOption(cost, radius, speed);
    }

    private static PickaxeStageOption Pickaxe(JsonCheck e, bool sold)
    {
        var cost = Cost(e, sold);
        if (!e.Has("attackDamage")) throw e.Error("attackDamage", "missing", "is required");
        return new PickaxeStageOption(cost, e.Int("attackDamage", 0, 0, 1_000_000));
    }

    private static SwordStageOption Sword(JsonCheck e)
    {
        var cost = Cost(e, true);
        if (!e.Has("attackDamage")) throw e.Error("attackDamage", "missing", "is required");
        return new SwordStageOption(cost, e.Int("attackDamage", 0, 0, 1_000_000));
    }

    private static float Required(JsonCheck e, string name, float min, float max)
    {
        if (!e.Has(name)) throw e.Error(name, "missing", "is required");
        return e.Float(name, 0f, min, max);
    }

    // Stages on sale name their price; the golden copies' stages are never sold and cost nothing.
    private static Resource Cost(JsonCheck e, bool sold)
    {
        var c = e.Object("cost");
        if (c is not JsonCheck cost)
        {
            if (sold) throw e.Error("cost", "missing", "is required");
            return new Resource(Enums.ResourceType.Coin, 0);
        }
        var type = cost.Enum<Enums.ResourceType>("type");
        if (!cost.Has("amount")) throw cost.Error("amount", "missing", "is required");
        int amount = cost.Int("amount", 0, 0, int.MaxValue);
        cost.RejectUnknown();
        return new Resource(type, amount);
    }
}
