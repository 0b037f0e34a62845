using System.Numerics;
using Burrow.Game.Presentation;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Buildings;

public sealed partial class Exchange
{
    private readonly Dictionary<Enums.ResourceType, Pool> pools = new();

    /// <summary>
    /// The template of the crystal thrown for a kind (null for a kind with nothing to throw); authored by
    /// the building's template. A kind without one is still exchanged, only without the thrown picture.
    /// </summary>
    public Func<Enums.ResourceType, Template?>? PickupTemplates { get; set; }

    /// <summary>One pool of one copy, growing on demand, for every kind the exchange takes and can show.</summary>
    private void CreatePools()
    {
        if (PickupTemplates == null) return;
        foreach (var kind in Enum.GetValues<Enums.ResourceType>())
        {
            if (settings.Rates.GetExchangeElementByType(kind) == null || PickupTemplates(kind) is not Template template) continue;
            var pool = GameObject.AddComponent<Pool>();
            pool.Initialize(template, 1, true);
            pools[kind] = pool;
        }
    }

    /// <summary>A crystal to throw, placed at the digger with a random turn; null when the kind has nothing to show.</summary>
    private Transform? TakeVisual(Enums.ResourceType kind, Vector3 at)
    {
        if (!pools.TryGetValue(kind, out var pool)) return null;
        var turn = MathEx.Euler(new Vector3(Rand.Range(-360, 360), Rand.Range(-360, 360), Rand.Range(-360, 360)));
        var copy = pool.InstantiateObject(at, turn);
        if (copy is Resources.PickupObject pickup)
        {
            // The arc moves it: no falling, no bumping into the building on the way.
            pickup.Reset();
            pickup.Rigidbody.IsKinematic = true;
            pickup.Collider.Enabled = false;
            pickup.EnableTrail(true);
        }
        return copy?.Transform;
    }

    private void ReturnVisual(Enums.ResourceType kind, Transform visual)
    {
        var copy = visual.GameObject.GetComponent<PoolObject>();
        if (copy is Resources.PickupObject pickup) pickup.EnableTrail(false);
        copy?.Destroy();
    }

    /// <summary>The "+N" popup of coins earned, over the building.</summary>
    private void ShowCoins(int amount)
    {
        if (PopupsManager.IsInitialized)
            PopupsManager.Instance.Show(amount, Enums.ResourceType.Coin, (PopupPoint ?? Transform).Position);
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.CoinPickup);
        OnCoinsShown?.Invoke(amount);
    }
}
