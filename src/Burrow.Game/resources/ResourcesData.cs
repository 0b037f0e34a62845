using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Resources;

/// <summary>
/// What the game shows and builds for one resource kind: its icon (HUD, prices, popups, the pickup
/// visualiser), the template of its deposit and that of its flying pickup (null where a kind has none).
/// </summary>
public sealed record ResourceData(Enums.ResourceType ResourceType, Sprite Sprite, Template? SourceTemplate = null, Template? PickupObjectTemplate = null);

/// <summary>The resource catalogue: one record per kind.</summary>
public sealed class ResourcesData
{
    private readonly List<ResourceData> data;

    /// <summary>Creates a catalogue from its records.</summary>
    public ResourcesData(IEnumerable<ResourceData> data) => this.data = data.ToList();

    /// <summary>The records.</summary>
    public IReadOnlyList<ResourceData> Data => data;

    /// <summary>The first record of <paramref name="type"/>, or null.</summary>
    public ResourceData? GetResourceDataByFormAndResourceType(Enums.ResourceType type)
    {
        foreach (var d in data)
            if (d.ResourceType == type) return d;
        return null;
    }

    /// <summary>The name of the icon of a kind: "resource/" + its name ("resource/CrystalGreen").</summary>
    public static string IconName(Enums.ResourceType type) => "resource/" + type;

    /// <summary>A catalogue with an icon per kind and no templates (the level's builders add those).</summary>
    public static ResourcesData CreateDefault() =>
        new(Enum.GetValues<Enums.ResourceType>().Select(t => new ResourceData(t, new Sprite(IconName(t)))));
}

/// <summary>One authored price, an ordered list of resource amounts (the cave gate's enter cost is one).</summary>
public sealed record CommonResourceCostOption(IReadOnlyList<Resource> Resources);

/// <summary>A list of authored prices.</summary>
public sealed record CommonResourceCostOptions(IReadOnlyList<CommonResourceCostOption> Stages);

/// <summary>An icon of a resource kind for the interface.</summary>
public sealed record ResourceUIElement(Enums.ResourceType Type, Sprite Icon);

/// <summary>A table of interface icons of resource kinds.</summary>
public sealed record ResourceUIElements(IReadOnlyList<ResourceUIElement> Elements);
