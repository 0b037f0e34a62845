using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>Where the catalogue gets its level templates from, by level name.</summary>
public interface ILevelTemplateSource
{
    /// <summary>Whether a level of that name exists.</summary>
    bool Exists(string name);

    /// <summary>The template of level <paramref name="name"/> (the same object for the same name); throws when the level's data is unusable.</summary>
    LevelTemplate Load(string name);
}

/// <summary>The checked catalogue: the level container, the resource-to-level table and the randomizer flag.</summary>
public sealed record Catalogue(LevelContainer Container, ResourceTypesOnLevelsData ResourceLevels, bool LevelRandomizerAfterAllLevelsCompleted, IReadOnlyList<string> LevelNames);

/// <summary>
/// Reads content/catalogue.json:
/// <code>
/// {
///   "tutorialLevel": "tutorial",
///   "debugLevel": "debug",            // optional unless isDebug is true
///   "isDebug": false,                 // optional, false
///   "levelRandomizerAfterAllLevelsCompleted": true,   // optional, false
///   "levels": [ { "level": "sand-1", "finalResource": "CrystalGreen" }, ... ]
/// }
/// </code>
/// A missing file, a level name no level file answers to, an unknown resource kind or an unknown field
/// stops start-up with a <see cref="ContentFormatException"/> naming the file and the entry.
/// </summary>
public static class CatalogueLoader
{
    /// <summary>The catalogue's file name in the content folder.</summary>
    public const string FILE_NAME = "catalogue.json";

    /// <summary>Loads the catalogue of <paramref name="contentDir"/>, taking level templates from <paramref name="levels"/>.</summary>
    public static Catalogue Load(string contentDir, ILevelTemplateSource levels)
    {
        var root = JsonCheck.Load(Path.Combine(contentDir, FILE_NAME), FILE_NAME);
        return Read(root, levels);
    }

    /// <summary>Checks an already parsed catalogue (tests feed text through <see cref="JsonCheck.Parse"/>).</summary>
    public static Catalogue Read(JsonCheck root, ILevelTemplateSource levels)
    {
        bool isDebug = root.Bool("isDebug", false);
        bool randomizer = root.Bool("levelRandomizerAfterAllLevelsCompleted", false);
        var tutorial = Template(root, "tutorialLevel", root.String("tutorialLevel"), levels);
        LevelTemplate? debug = null;
        string? debugName = null;
        if (isDebug || root.Has("debugLevel"))
            debug = Template(root, "debugLevel", debugName = root.String("debugLevel"), levels);

        var entries = root.Objects("levels", allowEmpty: false);
        var templates = new List<LevelTemplate>();
        var names = new List<string>();
        var settings = new List<LevelSettingsElement>();
        foreach (var entry in entries)
        {
            string name = entry.String("level");
            var template = Template(entry, "level", name, levels);
            var kind = entry.Enum<Enums.ResourceType>("finalResource");
            entry.RejectUnknown();
            templates.Add(template);
            names.Add(name);
            settings.Add(new LevelSettingsElement(template, kind));
        }
        root.RejectUnknown();

        // The debug level is played at its own place when the catalogue lists it, else as the first level.
        var container = new LevelContainer(tutorial, templates, debug, isDebug, new LevelPlace(Math.Max(0, debugName == null ? 0 : names.IndexOf(debugName))));
        return new Catalogue(container, new ResourceTypesOnLevelsData(container, settings), randomizer, names);
    }

    private static LevelTemplate Template(JsonCheck obj, string field, string name, ILevelTemplateSource levels)
    {
        if (!levels.Exists(name))
            throw obj.Error(field, "\"" + name + "\"", "names no level file in levels/");
        return levels.Load(name);
    }
}

/// <summary>Level templates from the level files of content/levels/.</summary>
public sealed class LevelFileSource : ILevelTemplateSource
{
    private readonly LevelLoader loader;

    /// <summary>Reads the level files of <paramref name="contentDir"/>/levels.</summary>
    public LevelFileSource(string contentDir) => loader = new LevelLoader(Path.Combine(contentDir, "levels"));

    /// <inheritdoc/>
    public bool Exists(string name) => loader.Exists(name);

    /// <inheritdoc/>
    public LevelTemplate Load(string name) => loader.LoadTemplate(name);
}
