using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Burrow.Game.Content;

namespace Burrow.Game.Editor;

/// <summary>One thing the loader refuses in the level: its own message, and the object it concerns.</summary>
/// <param name="Item">The object (the level itself for its own fields and for what concerns the level as a whole).</param>
/// <param name="Field">The field path the loader named ("bombs[2].position").</param>
/// <param name="Message">The loader's message, without the file's name.</param>
public sealed record LevelProblem(EditorItem Item, string Field, string Message);

/// <summary>
/// The loader's checks run on the document: the level's text goes through <see cref="LevelLoader.Parse"/>
/// as the game would read the saved file. The loader stops at the first fault; to show every faulty object
/// at once, the object it named is set aside in a copy and the copy checked again, until the loader accepts
/// the rest or names something that is not one object.
/// </summary>
public static partial class LevelProblems
{
    /// <summary>Most faults gathered in one check.</summary>
    public const int MAX_PROBLEMS = 40;

    private const string LABEL = "level";

    /// <summary>What the loader refuses in <paramref name="document"/>; empty when it accepts the level.</summary>
    public static IReadOnlyList<LevelProblem> Of(LevelDocument document)
    {
        var problems = new List<LevelProblem>();
        var copy = (JsonObject)document.Root.DeepClone();
        // Where each list entry of the copy stood in the document, as entries are set aside.
        var places = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        while (problems.Count < MAX_PROBLEMS)
        {
            ContentFormatException? fault = null;
            try { LevelLoader.Parse(LABEL, "level", copy.ToJsonString()); }
            catch (ContentFormatException e) { fault = e; }
            if (fault == null) break;
            var (item, copyItem) = ItemOf(fault.Field, copy, places);
            // After the first fault, only faults of single objects are told: setting objects aside may leave
            // the level lacking what the player never took away (its last zone, its only start point).
            if (problems.Count > 0 && (item.IsLevel || copyItem == null)) break;
            problems.Add(new LevelProblem(item, fault.Field, MessageOf(fault)));
            if (item.IsLevel || copyItem is not EditorItem inCopy || !SetAside(copy, inCopy, places)) break;
        }
        return problems;
    }

    /// <summary>The loader's message without the file's name ("bombs[0].position: must lie inside bounds (value: [90, 0])").</summary>
    public static string MessageOf(ContentFormatException e)
    {
        string m = e.Message;
        return m.StartsWith(LABEL + ": ", StringComparison.Ordinal) ? m[(LABEL.Length + 2)..] : m;
    }

    [GeneratedRegex(@"^(?<field>[A-Za-z]+)(\[(?<i>\d+)\])?(\.deposits\[(?<d>\d+)\])?")]
    private static partial Regex PathPattern();

    /// <summary>
    /// The object of the document that <paramref name="path"/> of the copy names, and the same object in the
    /// copy; the level itself (and no copy item) when the path names no single object.
    /// </summary>
    private static (EditorItem Item, EditorItem? InCopy) ItemOf(string path, JsonObject copy, Dictionary<string, List<int>> places)
    {
        var m = PathPattern().Match(path);
        if (!m.Success) return (EditorItem.Level, null);
        string field = m.Groups["field"].Value;
        var kind = LevelObjectKinds.All.FirstOrDefault(k => k.Field == field && k.Shape != LevelFieldShape.Nested);
        if (kind == null) return (EditorItem.Level, null);
        if (kind.Shape is LevelFieldShape.Single or LevelFieldShape.Point)
            return copy[kind.Field] != null ? (new EditorItem(kind, 0), new EditorItem(kind, 0)) : (EditorItem.Level, null);
        if (!m.Groups["i"].Success)
            return (EditorItem.Level, null);
        int i = int.Parse(m.Groups["i"].Value, CultureInfo.InvariantCulture);
        int original = Place(places, kind.Field, i);
        if (kind == LevelObjectKinds.Zones && m.Groups["d"].Success)
        {
            int d = int.Parse(m.Groups["d"].Value, CultureInfo.InvariantCulture);
            return (new EditorItem(LevelObjectKinds.Deposits, original, Place(places, DepositsKey(original), d)), new EditorItem(LevelObjectKinds.Deposits, i, d));
        }
        return (new EditorItem(kind, original), new EditorItem(kind, i));
    }

    private static string DepositsKey(int zone) => "zones[" + zone.ToString(CultureInfo.InvariantCulture) + "].deposits";

    // Entry i of the copy's list stood at places[key][i] in the document (at i while nothing was set aside).
    private static int Place(Dictionary<string, List<int>> places, string key, int i) =>
        places.TryGetValue(key, out var list) ? (i < list.Count ? list[i] : i) : i;

    private static bool SetAside(JsonObject copy, EditorItem item, Dictionary<string, List<int>> places)
    {
        var kind = item.Kind!;
        if (kind.Shape is LevelFieldShape.Single or LevelFieldShape.Point) return copy.Remove(kind.Field);
        string listField = kind.Shape == LevelFieldShape.Nested ? LevelObjectKinds.Zones.Field : kind.Field;
        if (copy[listField] is not JsonArray list || item.Index >= list.Count) return false;
        if (kind.Shape == LevelFieldShape.Nested)
        {
            if (list[item.Index] is not JsonObject zone || zone["deposits"] is not JsonArray deposits || item.Sub >= deposits.Count) return false;
            deposits.RemoveAt(item.Sub);
            Forget(places, DepositsKey(Place(places, listField, item.Index)), item.Sub, deposits.Count + 1);
            return true;
        }
        list.RemoveAt(item.Index);
        // The set-aside zone's deposits keep the keys of their document zone; the next zones' keys are by document place too.
        Forget(places, kind.Field, item.Index, list.Count + 1);
        return true;
    }

    private static void Forget(Dictionary<string, List<int>> places, string key, int index, int countBefore)
    {
        if (!places.TryGetValue(key, out var list)) places[key] = list = Enumerable.Range(0, countBefore).ToList();
        list.RemoveAt(index);
    }
}
