using System.Globalization;
using System.Text;
using Burrow.Game.Bot;

namespace Burrow.Desktop;

/// <summary>
/// <c>--balance CHART.png</c>: the bot plays a fresh game through the tutorial and the whole catalogue, then
/// the fair bot (which knows only what the screen has shown it) plays another fresh game the same way, and the
/// run prints one row per level (time to win, the fair bot's time to win beside it, deaths, crystals earned
/// and spent, coins earned, of them from ads, and spent, upgrades bought) and draws the same as a bar chart:
/// the times to win and the crystals earned of every level. A level whose fair time is far above the bot's
/// hides its way from a newcomer.
/// </summary>
internal static class BalanceRun
{
    /// <summary>Frames a balance run plays at most unless --frames says otherwise: two hours of play.</summary>
    public const int FRAMES = 2 * 60 * 60 * 60;

    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        var records = Play(options, args);
        // The fair bot's game is a game of its own, from its own fresh save (a --report describes the bot's game).
        var fair = Play(options.AsFair(), args);
        // The table first: a report or chart that cannot be written must not take the whole run's figures with it.
        Console.Write(Table(records, fair));
        OutputPaths.Write("--balance", options.BalanceChart!, () => Chart(records, options.BalanceChart!, fair));
        Console.WriteLine("Chart written to " + options.BalanceChart);
        bool won = records.Count > 0 && records.All(r => r.Result == AutoplayResult.Won) && fair.All(r => r.Result == AutoplayResult.Won);
        return won ? 0 : CheckLevelRun.EXIT_NOT_WINNABLE;
    }

    /// <summary>Plays one fresh game through the catalogue with the bot of <paramref name="options"/>; its rows.</summary>
    private static IReadOnlyList<AutoplayRecord> Play(RunOptions options, IReadOnlyList<string> args)
    {
        using var session = new GameSession(options, args);
        session.Boot();
        var bot = AutoPlayer.Current!;
        for (int i = 0; i < options.Frames && !bot.Finished; i++) session.Step(GameSession.FIXED_DELTA);
        session.End();
        return bot.Records.ToList();
    }

    private static int Crystals(IReadOnlyDictionary<string, int> amounts) =>
        amounts.Where(a => a.Key.StartsWith("Crystal", StringComparison.Ordinal)).Sum(a => a.Value);

    /// <summary>The balance table: a header and one row per level played.</summary>
    public static string Table(IReadOnlyList<AutoplayRecord> records, IReadOnlyList<AutoplayRecord>? fair = null)
    {
        var s = new StringBuilder();
        s.AppendLine("| level | result | time to win (s) | fair time to win (s) | deaths | crystals earned | crystals spent | coins earned | coins from ads | coins spent | upgrades | enemies killed |");
        s.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|");
        foreach (var r in records)
            s.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.ResultText} | {r.Seconds:0} | {FairTime(fair, r.Level)} | {r.Deaths} | {Crystals(r.Earned)} | {Crystals(r.Spent)} | {r.Earned.GetValueOrDefault("Coin")} | {r.CoinsFromAds} | {r.Spent.GetValueOrDefault("Coin")} | {(r.Upgrades.Count == 0 ? "-" : string.Join(", ", r.Upgrades))} | {r.EnemiesKilled} |"));
        return s.ToString();
    }

    /// <summary>The fair bot's time to win <paramref name="level"/> ("-" when it did not play it, its result and time when it did not win).</summary>
    private static string FairTime(IReadOnlyList<AutoplayRecord>? fair, string level)
    {
        var r = fair?.FirstOrDefault(f => f.Level == level);
        if (r == null) return "-";
        string seconds = r.Seconds.ToString("0", CultureInfo.InvariantCulture);
        return r.Result == AutoplayResult.Won ? seconds : r.ResultText + " at " + seconds;
    }

    /// <summary>
    /// Draws the chart: one bar per level for the time to win (top; the fair bot's time as a dark bar beside it)
    /// and the crystals earned (bottom).
    /// </summary>
    public static void Chart(IReadOnlyList<AutoplayRecord> records, string path, IReadOnlyList<AutoplayRecord>? fair = null)
    {
        const int LEFT = 40, GROUP = 96, BAR = 56, PANEL = 230, TOP = 50;
        int n = Math.Max(1, records.Count);
        var chart = new PngChart(LEFT * 2 + n * GROUP, TOP + 2 * (PANEL + 60) + 10, (250, 246, 236));
        var ink = ((byte)50, (byte)44, (byte)40);
        chart.Text(LEFT, 14, "BURROW BALANCE: ONE BAR PER LEVEL", ink, 3);
        Panel(chart, records, r => r.Seconds, fair == null ? "TIME TO WIN (S)" : "TIME TO WIN (S): BOT, FAIR BOT", TOP, ((byte)70, (byte)130, (byte)200),
            fair == null ? null : r => fair.FirstOrDefault(f => f.Level == r.Level));
        Panel(chart, records, r => Crystals(r.Earned), "CRYSTALS EARNED", TOP + PANEL + 60, ((byte)90, (byte)170, (byte)90));
        chart.Save(path);

        void Panel(PngChart c, IReadOnlyList<AutoplayRecord> rows, Func<AutoplayRecord, double> value, string title, int y0, (byte, byte, byte) colour,
            Func<AutoplayRecord, AutoplayRecord?>? beside = null)
        {
            c.Text(LEFT, y0 + 4, title, ink, 2);
            double max = Math.Max(1, rows.Count == 0 ? 1 : rows.Max(r => Math.Max(value(r), beside?.Invoke(r) is AutoplayRecord b ? value(b) : 0)));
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
                if (beside?.Invoke(rows[i]) is AutoplayRecord other)
                {
                    // The fair bot's bar, narrower and darker, just right of the bot's.
                    int fh = (int)Math.Round(value(other) / max * (PANEL - 50));
                    var dark = other.Result == AutoplayResult.Won ? ((byte)(colour.Item1 / 2), (byte)(colour.Item2 / 2), (byte)(colour.Item3 / 2)) : ((byte)150, (byte)50, (byte)45);
                    c.Fill(x + BAR - 14, baseline - fh, 18, fh, dark);
                }
                string name = rows[i].Level;
                c.Text(LEFT + i * GROUP + (GROUP - PngChart.TextWidth(name, 1)) / 2, baseline + 8, name, ink, 1);
            }
        }
    }
}
