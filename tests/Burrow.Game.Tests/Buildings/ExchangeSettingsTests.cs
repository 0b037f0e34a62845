/*
 * Checks how exchange rates are read from content: the shipped file, a folder without one, and
 * JSON that breaks a rule. The first two go through Load, which takes a content directory, while
 * the bad cases go straight to Read with text parsed in memory. A missing file gives default rates
 * and a warning, but a present file with a bad field stops with a ContentFormatException.
 */
using Burrow.Game.Buildings;
using Burrow.Game.Content;

namespace Burrow.Game.Tests.Buildings;

public class ExchangeSettingsTests
{
    [Fact]
    public void ShippedRates_AreRead_GreenWorthFiveCoins_EveryCrystalListed()
    {
        var settings = ExchangeSettings.Load(LevelLoader.FindContentDirectory());

        Assert.Equal(new ExchangeElement(Enums.ResourceType.CrystalGreen, Enums.ResourceType.Coin, 5), settings.Rates.Elements[0]);
        // Counting distinct accepted types means a repeated crystal could not make up the ten. Key
        // has no rate, and looking it up gives null instead of throwing.
        Assert.Equal(10, settings.Rates.Elements.Select(e => e.AcceptedType).Distinct().Count());
        Assert.Null(settings.Rates.GetExchangeElementByType(Enums.ResourceType.Key));
    }

    [Fact]
    public void AMissingFile_GivesTheDefaultRates_WithAWarningNamingThePath()
    {
        string dir = Directory.CreateTempSubdirectory("burrow-content-").FullName;
        try
        {
            // The host is created before Load because the warning is read back from its log.
            using var host = new Burrow.Platform.HeadlessHost();
            var settings = ExchangeSettings.Load(dir);

            Assert.Equal(ExchangeSettings.DefaultRates().Elements, settings.Rates.Elements);
            var line = Assert.Single(host.Logs, l => l.Level == Burrow.Platform.LogLevel.Warning);
            Assert.StartsWith("[Exchange]", line.Text);
            Assert.Contains("exchange.json", line.Text);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The rows cover a type that cannot be accepted, a repeat, a crystal given for itself, a zero
    /// or absent amount, an unknown field, and out-of-range timing values. A repeat is reported at
    /// its second place, so the field is elements[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "elements": [ { "acceptedType": "Key", "amount": 5 } ] }""", "elements[0].acceptedType", "\"Key\"")]
    [InlineData("""{ "elements": [ { "acceptedType": "Coin", "amount": 5 } ] }""", "elements[0].acceptedType", "\"Coin\"")]
    [InlineData("""{ "elements": [ { "acceptedType": "CrystalGreen", "amount": 5 }, { "acceptedType": "CrystalGreen", "amount": 6 } ] }""", "elements[1].acceptedType", "\"CrystalGreen\"")]
    [InlineData("""{ "elements": [ { "acceptedType": "CrystalGreen", "givenType": "CrystalGreen", "amount": 5 } ] }""", "elements[0].givenType", "\"CrystalGreen\"")]
    [InlineData("""{ "elements": [ { "acceptedType": "CrystalGreen", "amount": 0 } ] }""", "elements[0].amount", "0")]
    [InlineData("""{ "elements": [ { "acceptedType": "CrystalGreen" } ] }""", "elements[0].amount", "missing")]
    [InlineData("""{ "elements": [ { "acceptedType": "CrystalGreen", "amount": 5, "rate": 2 } ] }""", "elements[0].rate", "2")]
    [InlineData("""{ "interval": -1 }""", "interval", "-1")]
    [InlineData("""{ "exchangeSpeed": 0 }""", "exchangeSpeed", "0")]
    public void Rates_AreRefusedWithFieldAndValue_WhenBad(string json, string field, string value)
    {
        var e = Assert.Throws<ContentFormatException>(() => ExchangeSettings.Read(JsonCheck.Parse("config/exchange.json", json)));

        Assert.Equal(("config/exchange.json", field), (e.File, e.Field));
        // Only containment is checked, so the reported value may carry more text than the fragment
        // in the row.
        Assert.Contains(value, e.Value);
    }
}
