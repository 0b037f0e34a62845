/*
 * Fills one won run by hand, has BalanceRun.Table render it as text, and reads the values back by
 * column header, so the check survives columns being moved but not renamed.
 */
using Burrow.Game.Bot;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>The balance table keeps the coins that rewarded ads paid apart from those the play earned.</summary>
public sealed class BalanceTableTests
{
    [Fact]
    public void Table_ShowsTheCoinsFromAds_InTheirOwnColumn_BesideTheCoinsEarned()
    {
        var row = new AutoplayRecord { Level = "sand-01", Result = AutoplayResult.Won, Seconds = 73, CoinsFromAds = 1000 };
        row.Earned["Coin"] = 1085;
        row.Earned["CrystalGreen"] = 9;
        row.Spent["Coin"] = 80;
        var lines = BalanceRun.Table(new[] { row }).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var header = lines[0].Split('|', StringSplitOptions.TrimEntries);
        var cells = lines[2].Split('|', StringSplitOptions.TrimEntries);
        Assert.Equal(header.Length, cells.Length);
        string Cell(string column) => cells[Array.IndexOf(header, column)];
        Assert.Equal(("1085", "1000", "80", "9"), (Cell("coins earned"), Cell("coins from ads"), Cell("coins spent"), Cell("crystals earned")));
    }
}
