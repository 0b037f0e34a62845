/*
 * Checks that ReadAll turns sections made of IReportFields objects into dictionaries, both inside
 * a list and nested in another section, while a plain dictionary comes back as the same object.
 * Row and Section are the typed samples.
 */
using Burrow.Platform;

namespace Burrow.Platform.Tests.Hosting;

public class RunReportSectionsTests
{
    /// <summary>
    /// The fields differ from the properties, so the test can tell which were read: "Goblin"
    /// becomes "goblin" and 1.26 becomes 1.3.
    /// </summary>
    private sealed record Row(string Kind, double X, bool Open) : IReportFields
    {
        public IEnumerable<KeyValuePair<string, object>> ReportFields()
        {
            yield return new("kind", Kind.ToLowerInvariant());
            yield return new("x", Math.Round(X, 1));
            yield return new("open", Open);
        }
    }

    private sealed record Section(int Count, Row Best) : IReportFields
    {
        public IEnumerable<KeyValuePair<string, object>> ReportFields()
        {
            yield return new("count", Count);
            // Hands over the Row itself, so turning it into a dictionary is left to ReadAll.
            yield return new("best", Best);
        }
    }

    [Fact]
    public void ReadAll_GivesTypedSectionsInTheirPlainForm_FieldsInTheirOrder_AndLeavesPlainOnesAsTheyAre()
    {
        var sections = new RunReportSections();
        var plain = new Dictionary<string, object> { ["a"] = 1 };
        sections.Add("rows", () => new List<Row> { new("Goblin", 1.26, true), new("Spider", -2, false) });
        sections.Add("one", () => new Section(2, new Row("Cave", 3.04, false)));
        sections.Add("plain", () => plain);

        var all = sections.ReadAll();

        var rows = Assert.IsType<List<Dictionary<string, object>>>(all["rows"]);
        // Compared as a sequence, so the order of the yields counts as well as the names.
        Assert.Equal(new[] { "kind", "x", "open" }, rows[0].Keys);
        Assert.Equal(new object[] { "goblin", 1.3, true }, rows[0].Values);
        Assert.Equal(new object[] { "spider", -2.0, false }, rows[1].Values);
        var one = Assert.IsType<Dictionary<string, object>>(all["one"]);
        Assert.Equal(2, one["count"]);
        Assert.Equal(new object[] { "cave", 3.0, false }, Assert.IsType<Dictionary<string, object>>(one["best"]).Values);
        Assert.Same(plain, all["plain"]);
    }
}
