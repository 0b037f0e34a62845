/*
 * Checks that LevelProblems.Of lists the faults of a document, each tied to the object it concerns
 * and worded as the loader would word it. The loader throws at a fault, whereas this check has to
 * go on and report several at once. The tests begin with a valid document, add known faults
 * through ordinary edits, and compare the item paths and messages; the last one makes sure a real
 * level gives none.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Content;
using Burrow.Game.Editor;

namespace Burrow.Game.Tests.Editor;

/// <summary>The loader's own messages, told beside the object they concern, all at once.</summary>
public sealed class LevelProblemsTests
{
    private static PaletteEntry Entry(string name) => PaletteEntry.All().Single(e => e.Name == name);

    /// <summary>
    /// The first value picks a branch of the switch below. A name without a branch would leave the
    /// document valid, and Assert.Single would then fail on the empty list.
    /// </summary>
    [Theory]
    // What the player did; the object the fault is told beside; a piece of the loader's message.
    [InlineData("bomb outside", "bombs[0]", "must lie inside bounds")]
    [InlineData("zone of no blocks", "zones[0]", "blocksX")]
    [InlineData("deposit of no radius", "zones[0].deposits[0]", "radius")]
    [InlineData("bounds too small", "(level)", "bounds")]
    [InlineData("no name", "(level)", "name")]
    [InlineData("cave price of a made-up crystal", "cave", "cost[0].type")]
    [InlineData("start point under a rock", "spawnPoints[0]", "rock")]
    public void AFault_IsToldBesideItsObject_WithTheLoadersMessage(string what, string path, string message)
    {
        // A new document has no faults, so the single edit made below is the only source of a
        // problem.
        var doc = LevelDocument.New();
        var zone = new EditorItem(LevelObjectKinds.Zones, 0);
        switch (what)
        {
            case "bomb outside": doc.Add(Entry("Bomb"), new Vector2(90, 0), out _); break;
            case "zone of no blocks": doc.Set(zone, "blocksX", JsonValue.Create(0)); break;
            case "deposit of no radius":
                var d = doc.Add(Entry("Crystal Green"), new Vector2(5, 5), out _)!.Value;
                // The radius is spoiled after placing, so the deposit already sits in the first
                // zone and has a path to be told beside.
                doc.Set(d, "radius", JsonValue.Create(-1));
                break;
            // With the maximum pulled this far in, the fault must be told once beside the level,
            // not again for each object now outside.
            case "bounds too small": doc.Set(EditorItem.Level, "bounds.max", LevelDocument.Point(new Vector2(-3, -7))); break;
            case "no name": doc.Set(EditorItem.Level, "name", null); break;
            case "cave price of a made-up crystal":
                var cave = doc.Add(Entry("Cave"), new Vector2(10, 10), out _)!.Value;
                // The object's path is cave, while the message names the field within it,
                // cost[0].type.
                doc.AddEntry(cave, "cost", new JsonObject { ["type"] = "CrystalPlaid", ["amount"] = 1 });
                break;
            // The rock lands on the start point, and the fault is told beside the start point
            // rather than the rock.
            case "start point under a rock": doc.Add(Entry("Rock"), new Vector2(10, -4), out _); break;
        }

        var problem = Assert.Single(LevelProblems.Of(doc));

        Assert.Equal(path, problem.Item.Path);
        Assert.Contains(message, problem.Message);
        // The message is the loader's own, as --level would print it.
        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("level", "x", doc.Text));
        // The loader puts the id given to Parse in front; the problem holds the same message
        // without that prefix.
        Assert.Equal("level: " + problem.Message, e.Message);
    }

    [Fact]
    public void SeveralFaultyObjects_AreEachToldBesideTheirOwn()
    {
        var doc = LevelDocument.New();
        // Good and bad bombs alternate, so the paths bombs[1] and bombs[3] show that indices count
        // all bombs, not only the faulty ones.
        doc.Add(Entry("Bomb"), new Vector2(3, 3), out _);
        doc.Add(Entry("Bomb"), new Vector2(90, 3), out _);
        doc.Add(Entry("Bomb"), new Vector2(4, 4), out _);
        doc.Add(Entry("Bomb"), new Vector2(3, 90), out _);
        doc.Add(Entry("Chest"), new Vector2(-50, 3), out _);
        doc.Add(Entry("Digging zone"), new Vector2(0, 30), out _);
        // Room for the second zone at y = 30, while the bombs at 90 and the chest at x = -50 still
        // lie outside.
        doc.Set(EditorItem.Level, "bounds.max", LevelDocument.Point(new Vector2(24, 45)));
        var d0 = doc.Add(Entry("Crystal Green"), new Vector2(5, 35), out _)!.Value;
        var d1 = doc.Add(Entry("Crystal Green"), new Vector2(5, 35), out _)!.Value;
        var d2 = doc.Add(Entry("Crystal Green"), new Vector2(5, 35), out _)!.Value;
        // The first and third deposits are spoiled and the middle one stays valid, so its path
        // must be missing from the result.
        doc.Set(d0, "radius", JsonValue.Create(-1));
        doc.Set(d2, "radius", JsonValue.Create(-2));

        // Collected into a set because the order of the problems is not part of what is tested.
        var told = LevelProblems.Of(doc).Select(p => p.Item.Path).ToHashSet();

        Assert.Equal(new HashSet<string> { "bombs[1]", "bombs[3]", "chests[0]", "zones[1].deposits[0]", "zones[1].deposits[2]" }, told);
        Assert.Equal(new EditorItem(LevelObjectKinds.Deposits, 1, 1), d1);
    }

    [Fact]
    public void ALevelTheLoaderAccepts_HasNoProblems()
    {
        var doc = LevelDocument.FromText("sand-01", File.ReadAllText(Path.Combine(LevelLoader.FindContentDirectory(), "levels", "sand-01.json")));
        Assert.Empty(LevelProblems.Of(doc));
    }
}
