using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Resources;

/// <summary>
/// The strip at the top of the game window that shows what the digger owns: a key icon while at least one
/// key is held (never a number), the coins, and one count of all crystals together under the green crystal's
/// icon. It is built once at start-up (<see cref="Init"/>) and redrawn whenever the wallet changes and after
/// every level load (<see cref="UpdateResources"/>). The visible slots sit side by side in the middle of the
/// strip, on a dark background that shows once there is more than a lone key to show.
/// </summary>
public sealed class ResourcesInfo : Behaviour
{
    /// <summary>Space between two slots and around them, canvas units.</summary>
    public const float GAP = 18f;

    private readonly List<ResourceCostElement> elements = new();
    private int crystalsAmount;
    private bool keyAvailable;

    /// <summary>The key slot.</summary>
    public ResourceCostElement? ResourceKeyElement { get; set; }

    /// <summary>The combined crystal slot.</summary>
    public ResourceCostElement? ResourceCrystalsElement { get; set; }

    /// <summary>The template copied once for the coin slot.</summary>
    public Template? ResourceElementTemplate { get; set; }

    /// <summary>The strip's background.</summary>
    public Image? BackgroundImage { get; set; }

    /// <summary>Slot 0 the key slot, slot 1 the coin slot.</summary>
    public IReadOnlyList<ResourceCostElement> Elements => elements;

    /// <summary>The coin slot (after <see cref="Init"/>).</summary>
    public ResourceCostElement? CoinElement => elements.Count > 1 ? elements[1] : null;

    /// <summary>The crystal total of the last redraw.</summary>
    public int CrystalsAmount => crystalsAmount;

    /// <summary>Whether the last redraw showed the key.</summary>
    public bool KeyAvailable => keyAvailable;

    /// <summary>Whether the background shows.</summary>
    public bool BackgroundShown => BackgroundImage != null && BackgroundImage.Enabled;

    /// <summary>Builds the slots from the wallet (which must be loaded): hidden key, coin slot, background.</summary>
    public void Init()
    {
        elements.Clear();
        var wallet = ResourcesManager.Resources;
        for (int i = 0; i < wallet.Count; i++)
        {
            if (i == 0 && ResourceKeyElement != null)
            {
                elements.Add(ResourceKeyElement);
                ResourceKeyElement.Show(false);
            }
            else if (i == 1 && ResourceElementTemplate != null)
            {
                var coin = ResourceElementTemplate.Instantiate(Transform).GetComponent<ResourceCostElement>()!;
                elements.Add(coin);
                coin.Show(wallet[i].Amount != 0);
                coin.Set(Enums.ResourceType.Coin, wallet[i].Amount, false);
            }
        }
        ResourceCrystalsElement?.Show(false);
        if (BackgroundImage != null) BackgroundImage.Enabled = ResourcesManager.Amount > 0;
        Relayout();
    }

    /// <summary>Redraws the strip from the wallet.</summary>
    public void UpdateResources()
    {
        keyAvailable = false;
        // Summed wide: a wallet of huge counts (an edited save) stops at the largest number instead of
        // wrapping round to a negative total that would hide the slot.
        long crystals = 0;
        var wallet = ResourcesManager.Resources;
        for (int i = 0; i < wallet.Count; i++)
        {
            int amount = wallet[i].Amount;
            if (i == 0)
            {
                var key = elements.Count > 0 ? elements[0] : null;
                if (amount < 1) key?.Show(false);
                else
                {
                    key?.Show(true);
                    key?.Set(Enums.ResourceType.Key, 0, false);
                    keyAvailable = true;
                }
            }
            else if (i == 1)
            {
                var coin = CoinElement;
                if (coin == null) continue;
                coin.Show(amount != 0);
                coin.Set(Enums.ResourceType.Coin, amount, coin.CurrentAmount < amount);
            }
            else crystals += amount;
        }
        crystalsAmount = (int)Math.Clamp(crystals, int.MinValue, int.MaxValue);
        if (ResourceCrystalsElement != null)
        {
            if (crystalsAmount <= 0) ResourceCrystalsElement.Show(false);
            else
            {
                ResourceCrystalsElement.Show(true);
                ResourceCrystalsElement.Set(Enums.ResourceType.CrystalGreen, crystalsAmount, false);
            }
        }
        if (BackgroundImage != null) BackgroundImage.Enabled = ResourcesManager.Amount > (keyAvailable ? 1 : 0);
        Relayout();
    }

    /// <summary>Sets the shown slots side by side, centred, and fits the background around them.</summary>
    private void Relayout()
    {
        float total = 0f;
        int shown = 0;
        foreach (var slot in Slots())
        {
            if (!slot.Shown) continue;
            total += slot.GameObject.RectTransform().SizeDelta.X;
            shown++;
        }
        if (shown > 1) total += GAP * (shown - 1);
        float x = -total / 2f;
        foreach (var slot in Slots())
        {
            if (!slot.Shown) continue;
            var rect = slot.GameObject.RectTransform();
            float w = rect.SizeDelta.X;
            rect.AnchoredPosition = new Vector2(x + w / 2f, 0f);
            x += w + GAP;
        }
        if (BackgroundImage != null)
        {
            var back = BackgroundImage.GameObject.RectTransform();
            back.SizeDelta = new Vector2(total + 2 * GAP, back.SizeDelta.Y);
        }
    }

    private IEnumerable<ResourceCostElement> Slots()
    {
        if (ResourceKeyElement != null) yield return ResourceKeyElement;
        if (CoinElement != null) yield return CoinElement;
        if (ResourceCrystalsElement != null) yield return ResourceCrystalsElement;
    }
}
