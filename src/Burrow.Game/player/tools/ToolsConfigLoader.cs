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
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Tools]", "tool tables", "the built-in stages are used");
        return root is JsonCheck r ? Read(r) : ToolsConfig.CreateDefault();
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
        float radius = e.RequiredFloat("radius", 0.01f, MAX_RADIUS);
        float speed = e.RequiredFloat("speedMultiplier", 0f, 10f);
        return new ShovelStageOption(cost, radius, speed);
    }

    private static PickaxeStageOption Pickaxe(JsonCheck e, bool sold)
    {
        var cost = Cost(e, sold);
        return new PickaxeStageOption(cost, e.RequiredInt("attackDamage", 0, 1_000_000));
    }

    private static SwordStageOption Sword(JsonCheck e)
    {
        var cost = Cost(e, true);
        return new SwordStageOption(cost, e.RequiredInt("attackDamage", 0, 1_000_000));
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
        int amount = cost.RequiredInt("amount", 0, int.MaxValue);
        cost.RejectUnknown();
        return new Resource(type, amount);
    }
}
