using System.Globalization;
using System.Text;
using Burrow.Game.Bot;

namespace Burrow.Desktop;

/// <summary>
/// <c>--balance CHART.png</c>: the bot plays a fresh game through the tutorial and the whole catalogue, then
/// the run prints one row per level (time to win, deaths, crystals earned and spent, coins earned, of them
/// from ads, and spent, upgrades bought) and
/// draws the same as a bar chart: the time to win and the crystals earned of every level.
/// </summary>
internal static class BalanceRun
{
    /// <summary>Frames a balance run plays at most unless --frames says otherwise: two hours of play.</summary>
    public const int FRAMES = 2 * 60 * 60 * 60;

    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        using var session = new GameSession(options, args);
        session.Boot();
        var bot = AutoPlayer.Current!;
        for (int i = 0; i < options.Frames && !bot.Finished; i++) session.Step(GameSession.FIXED_DELTA);
        // The table first: a report or chart that cannot be written must not take the whole run's figures with it.
        Console.Write(Table(bot.Records));
        session.End();
        OutputPaths.Write("--balance", options.BalanceChart!, () => Chart(bot.Records, options.BalanceChart!));
        Console.WriteLine("Chart written to " + options.BalanceChart);
        return bot.Records.Count > 0 && bot.Records.All(r => r.Result == AutoplayResult.Won) ? 0 : CheckLevelRun.EXIT_NOT_WINNABLE;
    }

    private static int Crystals(IReadOnlyDictionary<string, int> amounts) =>
        amounts.Where(a => a.Key.StartsWith("Crystal", StringComparison.Ordinal)).Sum(a => a.Value);

    /// <summary>The balance table: a header and one row per level played.</summary>
    public static string Table(IReadOnlyList<AutoplayRecord> records)
    {
        var s = new StringBuilder();
        s.AppendLine("| level | result | time to win (s) | deaths | crystals earned | crystals spent | coins earned | coins from ads | coins spent | upgrades | enemies killed |");
        s.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---|---:|");
        foreach (var r in records)
            s.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.ResultText} | {r.Seconds:0} | {r.Deaths} | {Crystals(r.Earned)} | {Crystals(r.Spent)} | {r.Earned.GetValueOrDefault("Coin")} | {r.CoinsFromAds} | {r.Spent.GetValueOrDefault("Coin")} | {(r.Upgrades.Count == 0 ? "-" : string.Join(", ", r.Upgrades))} | {r.EnemiesKilled} |"));
        return s.ToString();
    }

    /// <summary>Draws the chart: one bar per level for the time to win (top) and the crystals earned (bottom).</summary>
    public static void Chart(IReadOnlyList<AutoplayRecord> records, string path)
    {
        const int LEFT = 40, GROUP = 96, BAR = 56, PANEL = 230, TOP = 50;
        int n = Math.Max(1, records.Count);
        var chart = new PngChart(LEFT * 2 + n * GROUP, TOP + 2 * (PANEL + 60) + 10, (250, 246, 236));
        var ink = ((byte)50, (byte)44, (byte)40);
        chart.Text(LEFT, 14, "BURROW BALANCE: ONE BAR PER LEVEL", ink, 3);
        Panel(chart, records, r => r.Seconds, "TIME TO WIN (S)", TOP, ((byte)70, (byte)130, (byte)200));
        Panel(chart, records, r => Crystals(r.Earned), "CRYSTALS EARNED", TOP + PANEL + 60, ((byte)90, (byte)170, (byte)90));
        chart.Save(path);

        void Panel(PngChart c, IReadOnlyList<AutoplayRecord> rows, Func<AutoplayRecord, double> value, string title, int y0, (byte, byte, byte) colour)
        {
            c.Text(LEFT, y0 + 4, title, ink, 2);
            double max = Math.Max(1, rows.Count == 0 ? 1 : rows.Max(value));
            int baseline = y0 + PANEL;
            c.Fill(LEFT - 4, baseline, rows.Count * GROUP + 8, 2, ink);
            for (int i = 0; i < rows.Count; i++)
            {
                double v = value(rows[i]);
                int h = (int)Math.Round(v / max * (PANEL - 50));
                int x = LEFT + i * GROUP + (GROUP - BAR) / 2;
                var fill = rows[i].Result == AutoplayResult.Won ? colour : ((byte)200, (byte)80, (byte)70);
                c.Fill(x, baseline - h, BAR, h, fill);
                string label = v.ToString("0", CultureInfo.InvariantCulture);
                c.Text(x + (BAR - PngChart.TextWidth(label)) / 2, baseline - h - 18, label, ink, 2);
                string name = rows[i].Level;
                c.Text(LEFT + i * GROUP + (GROUP - PngChart.TextWidth(name, 1)) / 2, baseline + 8, name, ink, 1);
            }
        }
    }
}
