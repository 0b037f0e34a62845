using Burrow.Game.Content;

namespace Burrow.Game.Resources;

/// <summary>
/// Reads content/config/deposits.json: one entry per crystal kind with the deposit's health, the units it
/// yields in all and its regrowth pause. A file that breaks the format (a yield of 0 or above the health, an
/// unknown or repeated kind) stops start-up with a <see cref="ContentFormatException"/> naming the file, the
/// field and the value. A missing file means the built-in table, with a warning.
/// </summary>
public static class DepositsConfigLoader
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/deposits.json";

    /// <summary>Loads the deposit table of <paramref name="contentDir"/>.</summary>
    public static DepositsConfig Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Deposits]", "deposit table", "the built-in deposits are used");
        return root is JsonCheck r ? Read(r) : DepositsConfig.CreateDefault();
    }

    /// <summary>Checks an already parsed file.</summary>
    public static DepositsConfig Read(JsonCheck root)
    {
        var entries = new Dictionary<Enums.ResourceType, ResourceSourceBaseData>();
        foreach (var e in root.Objects("deposits"))
        {
            var type = e.Enum<Enums.ResourceType>("type");
            if (type < Enums.ResourceType.CrystalGreen) throw e.Error("type", "\"" + type + "\"", "must name a crystal");
            if (entries.ContainsKey(type)) throw e.Error("type", "\"" + type + "\"", "is listed twice");
            int health = e.RequiredInt("health", 1, 1_000_000);
            int amount = e.RequiredInt("resourcesAmount", int.MinValue, int.MaxValue);
            if (amount < 1 || amount > health)
                throw e.Error("resourcesAmount", amount.ToString(System.Globalization.CultureInfo.InvariantCulture), $"must lie between 1 and the health ({health})");
            float interval = e.RequiredFloat("intervalToRecovery", 0f, 3600f);
            e.RejectUnknown();
            entries[type] = new ResourceSourceBaseData(health, amount, interval);
        }
        root.RejectUnknown();
        return new DepositsConfig(entries);
    }
}
