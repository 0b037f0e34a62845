using System.Globalization;
using System.Text;
using Burrow.Game.Resources;

namespace Burrow.Game.Flow;

/// <summary>One part of the cave's price as the player tracks it: how much of it the wallet holds, and how much is asked.</summary>
/// <param name="Have">What the wallet holds toward this part, never more than <paramref name="Need"/>.</param>
public readonly record struct GoalPart(Enums.ResourceType Type, int Have, int Need)
{
    /// <summary>Whether this part of the price is held.</summary>
    public bool Met => Have >= Need;
}

/// <summary>
/// What a level asks of the player: the closed cave's price, part by part (the key and each crystal kind), with
/// what the wallet holds toward each. Once the cave is open its price is paid, and every part counts as met.
/// One reading for the goal strip, the level's opening words and the run report.
/// </summary>
public static class CaveGoal
{
    /// <summary>The level's opening words: its name and what winning takes.</summary>
    public const string INTRO_TEXT = "{0}: {1}";

    /// <summary>Fills <paramref name="into"/> with the parts of <paramref name="level"/>'s price, in the price's order.</summary>
    public static void Read(Level? level, List<GoalPart> into)
    {
        into.Clear();
        var cave = level?.Cave;
        if (cave == null) return;
        // By index: the goal strip reads the price every frame, and a loop over the read-only list would box its enumerator.
        var cost = cave.GetActivateCost();
        for (int i = 0; i < cost.Count; i++)
        {
            var part = cost[i];
            if (part.Amount <= 0) continue;
            int held = cave.Opened ? part.Amount : Math.Clamp(ResourcesManager.Resources[(int)part.Type].Amount, 0, part.Amount);
            into.Add(new GoalPart(part.Type, held, part.Amount));
        }
    }

    /// <summary>The run report's list: one <c>{ type, have, need }</c> per part of the price.</summary>
    public static List<object> ReportSection(Level level)
    {
        var parts = new List<GoalPart>();
        Read(level, parts);
        var list = new List<object>(parts.Count);
        foreach (var part in parts)
            list.Add(new Dictionary<string, object> { ["type"] = part.Type.ToString(), ["have"] = part.Have, ["need"] = part.Need });
        return list;
    }

    /// <summary>
    /// "Golden Dunes: find the key, bring 12 turquoise": the level's name and its price in words. A level
    /// whose cave asks for nothing is won by reaching it.
    /// </summary>
    public static string Intro(string levelName, IReadOnlyList<Resource> price)
    {
        var words = new StringBuilder();
        foreach (var part in price)
        {
            if (part.Amount <= 0) continue;
            if (words.Length > 0) words.Append(", ");
            if (part.Type == Enums.ResourceType.Key) words.Append(part.Amount == 1 ? "find the key" : $"find {part.Amount} keys");
            else words.Append(CultureInfo.InvariantCulture, $"bring {part.Amount} {KindName(part.Type)}");
        }
        if (words.Length == 0) words.Append("reach the cave");
        return string.Format(CultureInfo.InvariantCulture, INTRO_TEXT, levelName, words);
    }

    /// <summary>A kind as a player names it: "turquoise", "pink-purple", "coins", "key".</summary>
    public static string KindName(Enums.ResourceType type)
    {
        if (type == Enums.ResourceType.Coin) return "coins";
        string name = type.ToString();
        if (name.StartsWith("Crystal", StringComparison.Ordinal)) name = name["Crystal".Length..];
        var words = new StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && words.Length > 0) words.Append('-');
            words.Append(char.ToLowerInvariant(c));
        }
        return words.ToString();
    }
}
