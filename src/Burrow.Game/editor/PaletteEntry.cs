using Burrow.Game.Content;

namespace Burrow.Game.Editor;

/// <summary>
/// One button of the editor's palette: a kind of level object, or one variant of it (a deposit of one crystal,
/// one building, one enemy kind), as the kinds describe them. A kind whose objects must name a choice (a
/// building's type, a group's enemy kind, a deposit's crystal) gets one entry per choice; <see cref="Variant"/>
/// sets that field of a new object.
/// </summary>
/// <param name="Kind">The kind placed.</param>
/// <param name="Name">The name shown.</param>
/// <param name="Icon">How the entry and its objects are marked.</param>
/// <param name="Summary">What it is, for the tooltip.</param>
/// <param name="Variant">The choice field a new object gets, or null.</param>
/// <param name="VariantValue">The value of <paramref name="Variant"/>.</param>
public sealed record PaletteEntry(LevelObjectKind Kind, string Name, LevelObjectIcon Icon, string Summary, ChoiceField? Variant = null, string? VariantValue = null)
{
    /// <summary>The palette: every kind of <see cref="LevelObjectKinds.All"/>, split by its required choice.</summary>
    public static IReadOnlyList<PaletteEntry> All()
    {
        var entries = new List<PaletteEntry>();
        foreach (var kind in LevelObjectKinds.All)
        {
            var choice = kind.Fields.OfType<ChoiceField>().FirstOrDefault(f => f.Required && !f.Many);
            if (choice == null)
            {
                entries.Add(new PaletteEntry(kind, kind.DisplayName, kind.Icon, kind.Summary));
                continue;
            }
            foreach (var value in choice.Choices())
            {
                // An enemy kind has its own name, mark and summary; a crystal or a building is named by its choice.
                var enemy = kind == LevelObjectKinds.Enemies ? EnemyKinds.All.FirstOrDefault(e => e.Name == value) : null;
                entries.Add(enemy != null
                    ? new PaletteEntry(kind, enemy.DisplayName, enemy.Icon, enemy.Summary, choice, value)
                    : new PaletteEntry(kind, Spaced(value), IconOf(kind, value), kind.Summary, choice, value));
            }
        }
        return entries;
    }

    /// <summary>"CrystalTurquoise" as "Crystal Turquoise".</summary>
    public static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>A crystal's deposit is marked by its crystal's icon and colour.</summary>
    private static LevelObjectIcon IconOf(LevelObjectKind kind, string value) =>
        kind == LevelObjectKinds.Deposits && Enum.TryParse<Enums.ResourceType>(value, out var type)
            ? kind.Icon with { Name = "resource/" + value, Color = Hex(Presentation.ResourcePalette.Of(type).Main) }
            : kind.Icon;

    private static string Hex(Platform.Rendering.Color c) =>
        $"#{Platform.Rendering.Color.ToByte(c.R):X2}{Platform.Rendering.Color.ToByte(c.G):X2}{Platform.Rendering.Color.ToByte(c.B):X2}";
}
