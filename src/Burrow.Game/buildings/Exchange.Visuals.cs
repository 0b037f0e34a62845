using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Buildings;

public sealed partial class Exchange
{
    private void CreatePools() { }

    /// <summary>A crystal to throw, placed at the digger with a random turn; null when the kind has nothing to show.</summary>
    private Transform? TakeVisual(Enums.ResourceType kind, Vector3 at) => null;

    private void ReturnVisual(Enums.ResourceType kind, Transform visual) { }

    /// <summary>The "+N" popup of coins earned, over the building.</summary>
    private void ShowCoins(int amount)
    {
        if (PopupsManager.IsInitialized)
            PopupsManager.Instance.Show(amount, Enums.ResourceType.Coin, (PopupPoint ?? Transform).Position);
        OnCoinsShown?.Invoke(amount);
    }
}
