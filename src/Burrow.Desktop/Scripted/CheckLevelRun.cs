using System.Globalization;
using System.Numerics;
using Burrow.Game;
using Burrow.Game.Bot;
using Burrow.Game.Content;

namespace Burrow.Desktop;

/// <summary>
/// <c>--check-level FILE</c>: the loader's checks, then what a level needs and lacks at a glance (a cave, the
/// keys it asks for, deposits of the crystals it asks for), then the bot plays the level headless from a fresh
/// save for up to <see cref="RunOptions.CHECK_SECONDS"/> seconds of play. Prints whether it can be won, in how long, or where the bot got stuck. Exit 0 when it can be won,
/// 1 when it cannot, 4 when the file is refused.
/// </summary>
internal static partial class CheckLevelRun
{
    /// <summary>Exit code of a level the bot could not win.</summary>
    public const int EXIT_NOT_WINNABLE = 1;

    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        string file = options.CheckLevel!;
        using var session = new GameSession(options, args);
        try { session.Boot(); }
        catch (ContentException e)
        {
            Console.WriteLine($"{file}: refused: {e.Message}");
            return Program.EXIT_BAD_CONTENT;
        }
        var data = LevelLoader.ReadFile(file);
        string? lack = Lack(data);
        if (lack != null)
        {
            Console.WriteLine($"{file}: cannot be won: {lack}.");
            if (options.Progress) Console.WriteLine("@result lack " + lack);
            session.End();
            return EXIT_NOT_WINNABLE;
        }
        var bot = AutoPlayer.Current!;
        try
        {
            for (int i = 0; i < options.Frames && !bot.Finished; i++)
            {
                session.Step(GameSession.FIXED_DELTA);
                if (options.Progress && i % PROGRESS_FRAMES == 0) Progress(bot);
            }
        }
        catch (ContentException e)
        {
            Console.WriteLine($"{file}: refused: {e.Message}.");
            return Program.EXIT_BAD_CONTENT;
        }
        // The verdict is printed before the report is written, so a report that cannot be written never
        // takes the check's answer with it (the run then ends with both).
        try { return Verdict(file, bot.Records.FirstOrDefault(), options.Progress); }
        finally { session.End(); }
    }

    /// <summary>Frames between two progress lines: a quarter of a second of play.</summary>
    public const int PROGRESS_FRAMES = 15;

    private static Vector2? lastPlace;

    // "@progress SECONDS X Y": the bot's seconds of play and where the digger stands (no place before it stands in the level).
    private static void Progress(AutoPlayer bot)
    {
        var digger = Burrow.Game.Players.Player.Instance;
        double seconds = bot.Records.FirstOrDefault()?.Seconds ?? 0;
        if (digger == null || digger.IsDestroyed) return;
        var p = digger.CachedTransform.Position;
        lastPlace = new Vector2(p.X, p.Y);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"@progress {seconds:0.00} {p.X:0.00} {p.Y:0.00}"));
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"\((?<x>-?[0-9.]+), (?<y>-?[0-9.]+)\)[^(]*$")]
    private static partial System.Text.RegularExpressions.Regex StandingAt();

    private static int Verdict(string file, AutoplayRecord? r, bool progress)
    {
        if (progress) PrintResult(r);
        if (r?.Result == AutoplayResult.Won)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file}: can be won: the bot won it in {r.Seconds:0} s of play ({r.Deaths} deaths, upgrades: {(r.Upgrades.Count == 0 ? "none" : string.Join(", ", r.Upgrades))})."));
            return 0;
        }
        string how = r?.Result switch
        {
            AutoplayResult.Lost => $"the bot lost it {r.Deaths} times",
            null => "the bot never got to play it",
            _ => string.Create(CultureInfo.InvariantCulture, $"the bot did not win it in {r.Seconds:0} s of play"),
        };
        Console.WriteLine($"{file}: cannot be won: {how}; stuck: {r?.StuckAt ?? "before the level started"}.");
        return EXIT_NOT_WINNABLE;
    }

    // "@result won SECONDS", or "@result stuck SECONDS X Y WHAT" with the place the bot named (else the digger's last place).
    private static void PrintResult(AutoplayRecord? r)
    {
        if (r?.Result == AutoplayResult.Won)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"@result won {r.Seconds:0.00}"));
            return;
        }
        string what = r?.StuckAt ?? "before the level started";
        var m = StandingAt().Match(what);
        var at = m.Success
            ? new Vector2(float.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture))
            : lastPlace ?? Vector2.Zero;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"@result stuck {r?.Seconds ?? 0:0.00} {at.X:0.00} {at.Y:0.00} {what}"));
    }

    /// <summary>What the level plainly lacks for a win, or null when nothing is missing at a glance.</summary>
    public static string? Lack(LevelData data)
    {
        if (data.Cave == null) return "the level has no cave to enter";
        foreach (var (type, amount) in data.Cave.Cost)
        {
            // A level hides one key at most, and a key is spent in the level it opens.
            int keys = data.Key == null ? 0 : 1;
            if (type == Enums.ResourceType.Key && amount > keys)
                return keys == 0
                    ? "the cave asks for the key, and the level has no key (add \"key\": [x, y] inside a zone)"
                    : $"the cave asks for {amount} keys, and a level hides one key at most (ask for 1)";
            bool crystal = type != Enums.ResourceType.Key && type != Enums.ResourceType.Coin;
            // A tutorial's own deposits stand where it places them, outside the zones' random ones.
            bool tutorialHolds = data.Tutorial is { } t && t.RequiredDeposits.Concat(t.FinishedDeposits).Any(d => d.Type == type);
            if (crystal && !tutorialHolds && !data.Zones.Any(z => z.Deposits.Any(d => d.Type == type)))
                return $"the cave asks for {amount} {type}, and no zone holds a deposit of it";
        }
        return null;
    }
}
