using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Progression;

/// <summary>
/// The prices paid at the armory since the tool stages were last saved. A won level keeps the stages and
/// forgets the prices; a lost level reverts the stages, so their prices go back into the wallet: the
/// wallet after a defeat is what it was before the purchases, plus what the level earned.
/// </summary>
public static class ArmoryPurchases
{
    private static List<Resource> S => ProcessContext.Current.Service<State>().Paid;

    /// <summary>The prices paid since the stages were last saved, in order.</summary>
    public static IReadOnlyList<Resource> Paid => S;

    /// <summary>Notes a price paid for a stage that is not saved yet.</summary>
    public static void Add(Resource price) => S.Add(new Resource(price.Type, price.Amount));

    /// <summary>The stages were saved (a won level): their prices stay spent.</summary>
    public static void Keep() => S.Clear();

    /// <summary>The stages were reverted (a lost level): every price goes back into the wallet.</summary>
    public static void Refund()
    {
        var paid = S;
        if (paid.Count == 0) return;
        var prices = paid.ToList();
        paid.Clear();
        foreach (var price in prices) ResourcesManager.AddResources(price.Type, price.Amount);
    }

    private sealed class State
    {
        public readonly List<Resource> Paid = new();
    }
}
