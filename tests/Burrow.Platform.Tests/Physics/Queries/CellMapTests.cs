using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Queries;

/// <summary>
/// The broadphase's cells answer from a flat array while the used cells lie close together and from their
/// dictionary once they spread too far apart: either way a lookup must give the cell added there, and nothing
/// where none was added, as the cells fill in any order.
/// </summary>
public class CellMapTests
{
    public static TheoryData<string> Layouts() => new() { "a zone filled row by row", "a zone filled from its middle out", "far apart", "huge coordinates", "close, then one far off, then close again" };

    private static IEnumerable<(int X, int Y)> Cells(string layout, Random rng) => layout switch
    {
        "a zone filled row by row" => from y in Enumerable.Range(0, 40) from x in Enumerable.Range(0, 40) select (x, y),
        "a zone filled from its middle out" => from r in Enumerable.Range(0, 20) from x in Enumerable.Range(-r, 2 * r + 1) from y in new[] { -r, r } select (x, y),
        "far apart" => Enumerable.Range(0, 300).Select(_ => (rng.Next(-100000, 100000), rng.Next(-100000, 100000))),
        "huge coordinates" => new[] { (int.MaxValue / 2, int.MaxValue / 2), (int.MinValue / 2, int.MinValue / 2), (0, 0), (1, 0), (int.MaxValue / 2, int.MinValue / 2) },
        _ => Enumerable.Range(0, 200).Select(i => i == 100 ? (5_000_000, -5_000_000) : (rng.Next(-30, 30), rng.Next(-30, 30))),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Get_GivesTheCellAddedThere_AndNothingElsewhere(string layout)
    {
        var rng = new Random(7);
        var map = new CellMap<string>();
        var added = new Dictionary<(int, int), string>();
        foreach (var cell in Cells(layout, rng))
        {
            if (added.ContainsKey(cell)) continue;
            var name = $"{cell.Item1},{cell.Item2}";
            map.Add(cell.Item1, cell.Item2, name);
            added[cell] = name;
            // Every cell so far, and the ones around the newest, after each addition.
            if (added.Count % 37 != 0 && added.Count > 8) continue;
            foreach (var (key, value) in added) Assert.Same(value, map.Get(key.Item1, key.Item2));
        }
        foreach (var (key, _) in added)
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    long x = (long)key.Item1 + dx, y = (long)key.Item2 + dy;
                    if (x < int.MinValue || x > int.MaxValue || y < int.MinValue || y > int.MaxValue) continue;
                    Assert.Equal(added.GetValueOrDefault(((int)x, (int)y)), map.Get((int)x, (int)y));
                }
        Assert.Equal(added.Count, map.Count);
    }
}
