namespace Burrow.Game.Resources;

/// <summary>The wallet's state for one process: its entries, total and the three change events.</summary>
internal sealed class WalletState
{
    public readonly List<Resource> Entries = new();
    public int Amount;
    /// <summary>True once the entries were read from the saved store: only then may they be written back.</summary>
    public bool Loaded;
    public EventHandler? OnResourcesAmountChanged;
    public EventHandler? OnResourcesIncreased;
    public EventHandler? OnResourcesDecreased;
}
