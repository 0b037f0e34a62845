using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>The popups of the upgrade loop, shown through the scene's popups manager when there is one (a bare test scene has none).</summary>
internal static class RewardPopups
{
    /// <summary>"+{amount}" with the coin icon at <paramref name="position"/>.</summary>
    public static void Coins(int amount, Vector3 position)
    {
        var popups = PopupsManager.Instance;
        if (popups != null) popups.Show(amount, Enums.ResourceType.Coin, position);
    }

    /// <summary>A text (or only an icon) with the icon above it at <paramref name="position"/>.</summary>
    public static void Vertical(string text, Vector3 position, Sprite? icon)
    {
        var popups = PopupsManager.Instance;
        if (popups != null) popups.Show(text, position, PopupType.Vertical, icon);
    }
}
