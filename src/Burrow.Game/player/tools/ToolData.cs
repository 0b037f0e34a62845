using Burrow.Platform.UI;

namespace Burrow.Game.Players.Tools;

/// <summary>A tool kind and its icon.</summary>
public sealed record ToolData(Enums.ToolType Type, Sprite Sprite)
{
    /// <summary>The tool kind.</summary>
    public Enums.ToolType ToolType => Type;
}

/// <summary>The icons of the tool kinds.</summary>
public sealed class ToolsData(IReadOnlyList<ToolData> toolsData)
{
    /// <summary>The entries.</summary>
    public IReadOnlyList<ToolData> Entries { get; } = toolsData.ToArray();

    /// <summary>The first entry of <paramref name="toolType"/>, or null.</summary>
    public ToolData? GetDataByType(Enums.ToolType toolType) => Entries.FirstOrDefault(d => d.Type == toolType);

    /// <summary>An entry per tool, with the icons "tool/Shovel", "tool/Pickaxe" and "tool/Sword".</summary>
    public static ToolsData CreateDefault() => new(new[] { Enums.ToolType.Shovel, Enums.ToolType.Pickaxe, Enums.ToolType.Sword }
        .Select(t => new ToolData(t, new Sprite("tool/" + t))).ToArray());
}

/// <summary>A timed tool boost: texts and icon of its offer, and how long it lasts.</summary>
public sealed class ToolModifier(string headerText, string modifierDescription, Sprite toolIcon, float duration)
{
    /// <summary>Title on the offer panels.</summary>
    public string HeaderText { get; } = headerText;

    /// <summary>What the boost does, as the panels say it.</summary>
    public string ModifierDescription { get; } = modifierDescription;

    /// <summary>The icon shown on the panels and in the popup when the boost is granted.</summary>
    public Sprite ToolIcon { get; } = toolIcon;

    /// <summary>Seconds the boost lasts.</summary>
    public float Duration { get; } = duration;
}
