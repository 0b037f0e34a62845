using System.Globalization;
using System.Numerics;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Buildings;

public sealed partial class Cave
{
    /// <summary>The popup over a closed cave for each part of its price the digger does not hold yet.</summary>
    public const string NEED_TEXT = "NEED {0}";

    /// <summary>Seconds between two showings of the price (the approach and the entrance both report a touch).</summary>
    public const float PRICE_POPUP_INTERVAL = 1.5f;

    /// <summary>Distance between the popups of two parts of the price, side by side over the cave.</summary>
    private const float PRICE_POPUP_SPACING = 2.8f;

    private float lastPriceShown = float.NegativeInfinity;

    /// <summary>
    /// The digger touched the cave and the level could not pay: a popup over the cave names every part of the
    /// price still missing, with its icon ("NEED 1" and the key, "NEED 5" and a crystal), so a player who
    /// reaches a closed cave learns what it asks for.
    /// </summary>
    private void ShowMissingPrice()
    {
        if (!PopupsManager.IsInitialized) return;
        float now = Time.TimeSinceStart;
        if (now - lastPriceShown < PRICE_POPUP_INTERVAL) return;
        lastPriceShown = now;
        var popups = PopupsManager.Instance;
        int count = 0;
        foreach (var part in enterCost)
            if (Missing(part) > 0) count++;
        int shown = 0;
        foreach (var part in enterCost)
        {
            int missing = Missing(part);
            if (missing <= 0) continue;
            // Like a deposit's "NEED LVL", the icon over the text; several parts stand in a row.
            var at = Transform.Position + new Vector3(PRICE_POPUP_SPACING * (shown++ - (count - 1) / 2f), 0, 0);
            popups.Show(string.Format(CultureInfo.InvariantCulture, NEED_TEXT, missing), at, PopupType.Vertical,
                popups.ResourcesData.GetResourceDataByFormAndResourceType(part.Type)?.Sprite);
        }
    }

    private static int Missing(Resource part) => part.Amount - ResourcesManager.Resources[(int)part.Type].Amount;
}
