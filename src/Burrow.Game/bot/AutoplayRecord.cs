using Burrow.Platform;

namespace Burrow.Game.Bot;

/// <summary>How the bot's play of a level ended; the report writes it in lower case ("won", "lost", "timeout").</summary>
public enum AutoplayResult
{
    /// <summary>The digger entered the cave.</summary>
    Won,
    /// <summary>The digger died as often as the bot may let it.</summary>
    Lost,
    /// <summary>The level's time ran out (or the run ended) before it was won or lost.</summary>
    Timeout,
}

/// <summary>How the bot's play of one level went: the row of the run report's autoplay section.</summary>
public sealed class AutoplayRecord
{
    /// <summary>The level's catalogue name (its file name).</summary>
    public string Level { get; init; } = "";

    /// <summary>How the level ended; null while it is played.</summary>
    public AutoplayResult? Result { get; set; }

    /// <summary>The result as the report and the balance table write it: "won", "lost" or "timeout" (a level still played counts as timed out).</summary>
    public string ResultText => (Result ?? AutoplayResult.Timeout).ToString().ToLowerInvariant();

    /// <summary>Simulated seconds of play, from the first touch to the end, over every try.</summary>
    public double Seconds { get; set; }

    /// <summary>How often the digger died before the level ended.</summary>
    public int Deaths { get; set; }

    /// <summary>How often the bot started the level again with the RETRY button (the digger wedged for good).</summary>
    public int Restarts { get; set; }

    /// <summary>What came into the wallet, by kind.</summary>
    public SortedDictionary<string, int> Earned { get; } = new(StringComparer.Ordinal);

    /// <summary>The coins among <see cref="Earned"/> that rewarded ads paid (0 unless the bot takes ads).</summary>
    public int CoinsFromAds { get; set; }

    /// <summary>What left the wallet, by kind.</summary>
    public SortedDictionary<string, int> Spent { get; } = new(StringComparer.Ordinal);

    /// <summary>The tool stages bought, in order ("pickaxe 2").</summary>
    public List<string> Upgrades { get; } = new();

    /// <summary>Enemies that died while the bot played.</summary>
    public int EnemiesKilled { get; set; }

    /// <summary>What the bot was after and where the digger stood when it last made no headway (null when it never stuck).</summary>
    public string? StuckAt { get; set; }

    /// <summary>The row as the report writes it.</summary>
    public Dictionary<string, object> ToReport() => new()
    {
        ["level"] = Level,
        ["result"] = ResultText,
        ["seconds"] = Math.Round(Seconds, 2),
        ["deaths"] = Deaths,
        ["earned"] = new SortedDictionary<string, int>(Earned, StringComparer.Ordinal),
        ["spent"] = new SortedDictionary<string, int>(Spent, StringComparer.Ordinal),
        ["upgrades"] = Upgrades.ToList(),
        ["enemiesKilled"] = EnemiesKilled,
    };
}
