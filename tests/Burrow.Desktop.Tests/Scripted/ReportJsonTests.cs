/*
 * Holds ReportJson.Serialize to the exact text that System.Text.Json gives with indentation on,
 * using that serializer as the reference for each sample value.
 */
using System.Text.Json;

namespace Burrow.Desktop.Tests.Scripted;

public class ReportJsonTests
{
    private sealed record Point(double X, double Y);

    /// <summary>
    /// The samples cover quotes and a non-ASCII letter that need escaping, a number beyond 32 bits
    /// (1L &lt;&lt; 40 is 1099511627776), empty lists, and types such as records and integer-keyed
    /// dictionaries. In the nested case "z" must stay ahead of "a", while the sorted dictionary
    /// puts "x" before "y".
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "plain values", new Dictionary<string, object?> { ["frames"] = 3600, ["seconds"] = 60.000003, ["big"] = 1L << 40, ["on"] = true, ["none"] = null, ["name"] = "First \"Dig\" ü" } },
        { "nested sections in their order", new Dictionary<string, object?> { ["z"] = new Dictionary<string, object> { ["b"] = 1.5, ["a"] = -0.25f }, ["a"] = new SortedDictionary<string, object> { ["y"] = 2, ["x"] = 1 } } },
        { "lists and arrays", new Dictionary<string, object?> { ["deposits"] = new List<Dictionary<string, object>> { new() { ["type"] = "CrystalGreen", ["broken"] = false } }, ["ints"] = new[] { 1, 2, 3 }, ["empty"] = new List<object>() } },
        { "other types through the serializer", new Dictionary<string, object?> { ["point"] = new Point(1, 2), ["anonymous"] = new { index = 3 }, ["byte"] = (byte)7, ["keys"] = new Dictionary<int, string> { [1] = "a" } } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Serialize_GivesWhatTheGeneralSerializerGives(string label, object? value)
    {
        var expected = JsonSerializer.Serialize(value, new JsonSerializerOptions { WriteIndented = true });
        var actual = ReportJson.Serialize(value);
        // Comparing whole strings makes indentation, number format and escaping count, and the
        // message prints both texts in full.
        Assert.True(expected == actual, $"{label}:\n{expected}\n---\n{actual}");
    }
}
