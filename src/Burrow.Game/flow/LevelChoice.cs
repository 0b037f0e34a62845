using Burrow.Game.Content;
using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// Plays one level again and again instead of the catalogue's order (<c>--level</c>): a catalogue level by
/// name, or a level file from anywhere, such as a player's own. The catalogue stays as it is for the crystals'
/// pickaxe stages; only every load creates the chosen level.
/// </summary>
public static class LevelChoice
{
    /// <summary>
    /// The catalogue <paramref name="catalogue"/> with every load creating <paramref name="level"/>: a file
    /// path when it names an existing file or ends in .json, else a level name of the content folder.
    /// </summary>
    /// <exception cref="ContentFormatException">The file is missing or broken, or no level has that name.</exception>
    public static Catalogue PlayOnly(Catalogue catalogue, string level, string contentDir)
    {
        var template = TemplateOf(level, contentDir);
        var old = catalogue.Container;
        var container = new LevelContainer(old.TutorialLevel, old.Levels, template, isDebug: true);
        var table = new ResourceTypesOnLevelsData(container, catalogue.ResourceLevels.LevelSettings);
        return catalogue with { Container = container, ResourceLevels = table };
    }

    /// <summary>Whether <paramref name="level"/> names a file rather than a level of the content folder.</summary>
    public static bool IsFile(string level) =>
        level.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || level.Contains('/') || level.Contains('\\') || File.Exists(level);

    private static Template TemplateOf(string level, string contentDir)
    {
        if (IsFile(level))
        {
            var data = LevelLoader.ReadFile(level);
            string id = Path.GetFileNameWithoutExtension(level);
            return new Template(id, () => LevelTemplates.Build(data));
        }
        var loader = new LevelLoader(Path.Combine(contentDir, "levels"));
        if (!loader.Exists(level))
            throw new ContentFormatException("--level", "(name)", level, "names no level file in levels/ and no file");
        return loader.LoadTemplate(level);
    }
}
