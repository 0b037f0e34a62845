using Burrow.Game.Content;
using Burrow.Platform;

namespace Burrow.Game.Buildings;

/// <summary>
/// The exchange's tuning as the game reads it from content/config/exchange.json: the rates per crystal kind
/// and the rhythm of the exchange. Fields the file leaves out keep their defaults; a file that breaks the
/// format stops start-up with a <see cref="ContentFormatException"/> naming the file, the field and the value.
/// A missing file means the defaults, with a warning. Exchanges built before the game reads the file (tests)
/// use the defaults.
/// </summary>
public sealed class ExchangeSettings
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/exchange.json";

    /// <summary>Coins one green crystal is worth by default; the other kinds are worth more the rarer they are.</summary>
    public const int GREEN_RATE = 5;

    /// <summary>The rates, in the order they are served.</summary>
    public ExchangeData Rates { get; init; } = DefaultRates();

    /// <summary>Seconds of pause after every third unit taken.</summary>
    public float Interval { get; init; } = 0.5f;

    /// <summary>Seconds one thrown crystal takes along its arc.</summary>
    public float ExchangeSpeed { get; init; } = 0.6f;

    /// <summary>Least seconds between two coin popups while exchanging.</summary>
    public float ShowPopupInterval { get; init; } = 0.6f;

    /// <summary>Peak height of the arc, world units.</summary>
    public float ParabolaHeight { get; init; } = 2f;

    private sealed class Holder
    {
        public ExchangeSettings? Settings;
    }

    /// <summary>The settings in force in this process.</summary>
    public static ExchangeSettings Current => ProcessContext.Current.Service<Holder>().Settings ??= new ExchangeSettings();

    /// <summary>Puts <paramref name="settings"/> in force for exchanges built from now on.</summary>
    public static void Use(ExchangeSettings settings) =>
        ProcessContext.Current.Service<Holder>().Settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Every crystal kind, green worth <see cref="GREEN_RATE"/> coins and each rarer kind 5 more.</summary>
    public static ExchangeData DefaultRates()
    {
        var list = new List<ExchangeElement>();
        for (var t = Enums.ResourceType.CrystalGreen; t <= Enums.ResourceType.CrystalPinkPurple; t++)
            list.Add(new ExchangeElement(t, Enums.ResourceType.Coin, GREEN_RATE * (1 + t - Enums.ResourceType.CrystalGreen)));
        return new ExchangeData(list);
    }

    /// <summary>Reads the settings of <paramref name="contentDir"/>.</summary>
    public static ExchangeSettings Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Exchange]", "exchange rates", "the default rates are used");
        return root is JsonCheck r ? Read(r) : new ExchangeSettings();
    }

    /// <summary>Checks an already parsed file.</summary>
    public static ExchangeSettings Read(JsonCheck root)
    {
        var d = new ExchangeSettings();
        var settings = new ExchangeSettings
        {
            Rates = root.Has("elements") ? ReadRates(root) : d.Rates,
            Interval = root.Float("interval", d.Interval, 0f, 60f),
            ExchangeSpeed = root.Positive("exchangeSpeed", d.ExchangeSpeed, 60f),
            ShowPopupInterval = root.Float("showPopupInterval", d.ShowPopupInterval, 0f, 60f),
            ParabolaHeight = root.Float("parabolaHeight", d.ParabolaHeight, 0f, 50f),
        };
        root.RejectUnknown();
        return settings;
    }

    private static ExchangeData ReadRates(JsonCheck root)
    {
        var list = new List<ExchangeElement>();
        var lines = root.Objects("elements");
        for (int i = 0; i < lines.Count; i++)
        {
            var e = lines[i];
            var accepted = e.Enum<Enums.ResourceType>("acceptedType");
            // Keys open the cave and coins are what the exchange pays: neither is taken in.
            if (accepted is Enums.ResourceType.Key or Enums.ResourceType.Coin)
                throw e.Error("acceptedType", "\"" + accepted + "\"", "must be a crystal kind");
            if (list.Any(x => x.AcceptedType == accepted))
                throw e.Error("acceptedType", "\"" + accepted + "\"", "is already listed");
            var given = e.Has("givenType") ? e.Enum<Enums.ResourceType>("givenType") : Enums.ResourceType.Coin;
            if (given == Enums.ResourceType.Key || given == accepted)
                throw e.Error("givenType", "\"" + given + "\"", "must be coins or another crystal kind than the one taken");
            list.Add(new ExchangeElement(accepted, given, e.RequiredInt("amount", 1, 1_000_000)));
            e.RejectUnknown();
        }
        return new ExchangeData(list);
    }
}
