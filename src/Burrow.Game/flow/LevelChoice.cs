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
        var (template, place) = TemplateOf(level, contentDir, catalogue);
        var old = catalogue.Container;
        var container = new LevelContainer(old.TutorialLevel, old.Levels, template, isDebug: true, place);
        var table = new ResourceTypesOnLevelsData(container, catalogue.ResourceLevels.LevelSettings);
        return catalogue with { Container = container, ResourceLevels = table };
    }

    /// <summary>Whether <paramref name="level"/> names a file rather than a level of the content folder.</summary>
    public static bool IsFile(string level) =>
        level.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || level.Contains('/') || level.Contains('\\') || File.Exists(level);

    /// <summary>
    /// The level's template and the place it is played at: a catalogue level by name at its own place; a file
    /// where the catalogue would put it, after the level that brings in the latest crystal it holds or asks
    /// for (a level of green crystals alone plays as the first). Never the saved level index: a level is
    /// judged at the same ground strength whatever the save holds.
    /// </summary>
    private static (LevelTemplate, LevelPlace) TemplateOf(string level, string contentDir, Catalogue catalogue)
    {
        if (IsFile(level))
        {
            var data = LevelLoader.ReadFile(level);
            string id = Path.GetFileNameWithoutExtension(level);
            return (new LevelTemplate(id, place => LevelTemplates.Build(data, place: place)), PlaceOf(data, catalogue.ResourceLevels));
        }
        var loader = new LevelLoader(Path.Combine(contentDir, "levels"));
        if (!loader.Exists(level))
            throw new ContentFormatException("--level", "(name)", level, "names no level file in levels/ and no file");
        int index = catalogue.LevelNames.ToList().IndexOf(level);
        return (loader.LoadTemplate(level), index >= 0 ? new LevelPlace(index) : PlaceOf(loader.Read(level), catalogue.ResourceLevels));
    }

    /// <summary>The place of a level outside the catalogue: that of the catalogue level introducing its latest crystal.</summary>
    public static LevelPlace PlaceOf(LevelData data, ResourceTypesOnLevelsData table)
    {
        var kinds = data.Zones.SelectMany(z => z.Deposits).Select(d => d.Type)
            .Concat(data.Cave?.Cost.Select(c => c.Type) ?? Enumerable.Empty<Enums.ResourceType>());
        int number = kinds.Select(table.GetResourceLevelByType).DefaultIfEmpty(0).Max();
        return new LevelPlace(Math.Max(0, number - 1));
    }
}
