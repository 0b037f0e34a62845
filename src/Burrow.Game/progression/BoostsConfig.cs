using Burrow.Game.Content;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The tool boosts chests and tool boosters can offer, by name: the texts and icon of the offer and how long
/// the boost lasts. Read from content/config/boosts.json at start-up (<see cref="Load"/>); until then, and in
/// tests, the built-in boosts (the same as the shipped file) are in force. Level files name boosts from here.
/// </summary>
public sealed class BoostsConfig
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/boosts.json";

    /// <summary>Icons a boost may show.</summary>
    public static readonly IReadOnlyList<string> Icons = new[] { "golden", "tool/Shovel", "tool/Pickaxe", "tool/Sword" };

    private readonly List<(string Name, ToolModifier Modifier)> boosts;

    /// <summary>A configuration of the given boosts, in order; at least one.</summary>
    public BoostsConfig(IEnumerable<(string Name, ToolModifier Modifier)> entries)
    {
        boosts = entries.ToList();
        if (boosts.Count == 0) throw new ArgumentException("A boost configuration needs at least one boost.", nameof(entries));
    }

    /// <summary>The boosts' names, in file order.</summary>
    public IReadOnlyList<string> Names => boosts.Select(b => b.Name).ToList();

    /// <summary>Every boost, in file order.</summary>
    public IReadOnlyList<ToolModifier> All => boosts.Select(b => b.Modifier).ToList();

    /// <summary>The boost called <paramref name="name"/>, or null.</summary>
    public ToolModifier? Find(string name)
    {
        foreach (var (n, m) in boosts)
            if (n == name) return m;
        return null;
    }

    /// <summary>The configuration in force in this process (the built-in boosts when no game runs, as for a level checker).</summary>
    public static BoostsConfig Current => ProcessContext.HasCurrent ? ProcessContext.Current.Service<Holder>().Config ??= CreateDefault() : CreateDefault();

    /// <summary>Puts <paramref name="config"/> in force.</summary>
    public static void Use(BoostsConfig config) => ProcessContext.Current.Service<Holder>().Config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>The built-in boosts.</summary>
    public static BoostsConfig CreateDefault() => new(new[]
    {
        ("golden", new ToolModifier("GOLDEN TOOLS", "A wider shovel, a harder pickaxe and quicker feet for 30 seconds", new Sprite("golden"), 30f)),
        ("goldRush", new ToolModifier("GOLD RUSH", "Golden shovel and pickaxe for a whole minute", new Sprite("tool/Shovel"), 60f)),
    });

    /// <summary>Loads the boosts of <paramref name="contentDir"/>; a missing file means the built-in boosts, with a warning.</summary>
    public static BoostsConfig Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Boosts]", "tool boosts", "the built-in boosts are used");
        return root is JsonCheck r ? Read(r) : CreateDefault();
    }

    /// <summary>Checks an already parsed file: <c>{ "boosts": [ { "name", "header", "description", "icon", "duration" } ] }</c>.</summary>
    public static BoostsConfig Read(JsonCheck root)
    {
        var list = new List<(string, ToolModifier)>();
        foreach (var b in root.Objects("boosts", allowEmpty: false))
        {
            string name = b.String("name");
            if (list.Any(e => e.Item1 == name)) throw b.Error("name", "\"" + name + "\"", "names a boost already listed");
            string header = b.String("header");
            string description = b.String("description", "", allowEmpty: true);
            string icon = b.String("icon", "golden");
            if (!Icons.Contains(icon)) throw b.Error("icon", "\"" + icon + "\"", "must be one of " + string.Join(", ", Icons));
            float duration = b.RequiredFloat("duration", 0.1f, 3600f);
            b.RejectUnknown();
            list.Add((name, new ToolModifier(header, description, new Sprite(icon), duration)));
        }
        root.RejectUnknown();
        return new BoostsConfig(list);
    }

    internal sealed class Holder
    {
        public BoostsConfig? Config;
    }
}
