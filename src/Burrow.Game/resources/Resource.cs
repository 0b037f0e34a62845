namespace Burrow.Game.Resources;

/// <summary>
/// An amount of one resource kind: a wallet entry, or one line of a price. Prices are ordered lists of these.
/// Only the wallet changes the amount of its own entries.
/// </summary>
public sealed record Resource(Enums.ResourceType Type, int Amount)
{
    /// <summary>How many units of <see cref="Type"/>.</summary>
    public int Amount { get; internal set; } = Amount;

    /// <inheritdoc/>
    public override string ToString() => $"{Amount} {Type}";
}
