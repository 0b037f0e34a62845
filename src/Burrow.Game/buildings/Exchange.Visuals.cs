using System.Numerics;
using Burrow.Platform;

namespace Burrow.Game.Buildings;

public sealed partial class Exchange
{
    private void CreatePools() { }

    /// <summary>A crystal to throw, placed at the digger with a random turn; null when the kind has nothing to show.</summary>
    private Transform? TakeVisual(Enums.ResourceType kind, Vector3 at) => null;

    private void ReturnVisual(Enums.ResourceType kind, Transform visual) { }

    private void ShowCoins(int amount) => OnCoinsShown?.Invoke(amount);
}
