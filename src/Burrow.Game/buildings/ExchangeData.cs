namespace Burrow.Game.Buildings;

/// <summary>One rate of the exchange: each unit of <see cref="AcceptedType"/> taken gives <see cref="Amount"/> of <see cref="GivenType"/>.</summary>
public sealed record ExchangeElement(Enums.ResourceType AcceptedType, Enums.ResourceType GivenType, int Amount);

/// <summary>The exchange's rates, served in list order.</summary>
public sealed class ExchangeData
{
    private readonly List<ExchangeElement> elements;

    /// <summary>A table of rates.</summary>
    public ExchangeData(IEnumerable<ExchangeElement> elements) => this.elements = elements.ToList();

    /// <summary>The rates, in the order the exchange works through them.</summary>
    public IReadOnlyList<ExchangeElement> Elements => elements;

    /// <summary>The first rate that takes <paramref name="resourceType"/>, or null.</summary>
    public ExchangeElement? GetExchangeElementByType(Enums.ResourceType resourceType)
    {
        foreach (var e in elements)
            if (e.AcceptedType == resourceType) return e;
        return null;
    }
}
