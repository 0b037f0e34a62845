/*
 * Checks the editor's level document by making edits and reading the result back with the loader,
 * so an edit counts only when the saved text carries it. Most tests start from a new document or
 * one parsed from patched text, look palette entries up by name, edit, then compare the parsed
 * level, the raw JSON or the items the document lists. Edits return an item handle (kind plus
 * indices) that later edits use, and a refused placement returns null with a reason. The undo test
 * compares whole texts instead, because undo must restore the text exactly.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Content;
using Burrow.Game.Editor;

namespace Burrow.Game.Tests.Editor;

/// <summary>The editor's level: placing each kind, moving, deleting, undo and redo, all read back by the loader.</summary>
public sealed class LevelDocumentTests
{
    /// <summary>
    /// Parses the text as it is now, so the result is a snapshot: after another edit it must be
    /// called again. A level the loader refuses throws, which makes each call a validity check too.
    /// </summary>
    private static LevelData Load(LevelDocument doc) => LevelLoader.Parse("level", "test", doc.Text);

    /// <summary>
    /// Single throws on a missing name and also on a doubled one, so palette names must stay unique
    /// across all kinds.
    /// </summary>
    private static PaletteEntry Entry(string name) => PaletteEntry.All().Single(e => e.Name == name);

    // A level with what the tutorial needs (a cave, an exchange and an armory), so any entry placed on it is accepted.
    private static LevelDocument Furnished()
    {
        // The refusal reasons are discarded here, so a placement that failed would show up only in
        // the test that relies on it.
        var doc = LevelDocument.New();
        doc.Add(Entry("Cave"), new Vector2(10, 18), out _);
        doc.Add(Entry("Exchange"), new Vector2(2, -5), out _);
        doc.Add(Entry("Armory"), new Vector2(18, -5), out _);
        return doc;
    }

    /// <summary>
    /// Cases are built from the palette itself, so a new entry is tested without touching this
    /// class. Names are passed rather than entries, which lets the test runner list each case by
    /// its name.
    /// </summary>
    public static TheoryData<string> EveryPaletteEntry()
    {
        var data = new TheoryData<string>();
        foreach (var e in PaletteEntry.All()) data.Add(e.Name);
        return data;
    }

    [Fact]
    public void ThePalette_OffersEveryKindAndEveryChoiceOfIt()
    {
        var entries = PaletteEntry.All();
        // Compared as sets, since a kind with several choices appears once per choice. The enemy
        // and building checks below compare sequences, so there the palette's order matters too.
        Assert.Equal(LevelObjectKinds.All.Select(k => k.Id).ToHashSet(), entries.Select(e => e.Kind.Id).ToHashSet());
        Assert.Equal(EnemyKinds.All.Select(k => k.DisplayName), entries.Where(e => e.Kind == LevelObjectKinds.Enemies).Select(e => e.Name));
        Assert.Equal(new[] { "Armory", "Exchange" }, entries.Where(e => e.Kind == LevelObjectKinds.Buildings).Select(e => e.Name));
        // A deposit of each crystal, none of the key or of coins.
        var deposits = entries.Where(e => e.Kind == LevelObjectKinds.Deposits).Select(e => e.VariantValue).ToList();
        Assert.Contains(nameof(Enums.ResourceType.CrystalTurquoise), deposits);
        Assert.DoesNotContain(nameof(Enums.ResourceType.Key), deposits);
        Assert.DoesNotContain(nameof(Enums.ResourceType.Coin), deposits);
    }

    [Theory]
    [MemberData(nameof(EveryPaletteEntry))]
    public void EachPaletteEntry_PlacesAnObjectTheLoaderReadsThere(string name)
    {
        var doc = Furnished();
        var entry = Entry(name);
        // Counted before placing, because the furnished level already holds objects of some kinds:
        // adding an Armory to its two buildings must give 3, while adding a Cave to its one cave
        // must still give 1.
        int before = entry.Kind.ObjectsIn(Load(doc)).Count;
        var at = new Vector2(6, 7);

        var item = doc.Add(entry, at, out string? why);

        // Passing the reason as the failure message makes a refused entry explain itself.
        Assert.True(item != null, why);
        Assert.Empty(LevelProblems.Of(doc));
        var objects = entry.Kind.ObjectsIn(Load(doc));
        // A level holds one cave: placing another moves it.
        Assert.Equal(entry.Kind.MaxCount == 1 && before == 1 ? 1 : before + 1, objects.Count);
        // Kinds without a place of their own skip the position check, and entries without a
        // variant skip the variant check.
        if (LevelDocument.HasPlace(entry.Kind)) Assert.Equal(at, doc.PlaceOf(item.Value));
        if (entry.VariantValue != null) Assert.Equal(entry.VariantValue, doc.Get(item.Value, entry.Variant!.Name)?.GetValue<string>());
    }

    [Fact]
    public void ADeposit_GoesIntoTheZoneUnderIt_AndOutsideEveryZoneIsRefused()
    {
        var doc = LevelDocument.New();
        doc.Add(Entry("Digging zone"), new Vector2(30, 0), out _);
        // The bounds are widened to take in the second zone, which starts at x = 30, and the
        // deposit at x = 35.
        doc.Set(EditorItem.Level, "bounds.max", LevelDocument.Point(new Vector2(50, 24)));

        // x = 35 lies in the second zone and x = 25 in the gap between the two, so one call must
        // succeed and the other must be refused.
        var inSecond = doc.Add(Entry("Crystal Pink"), new Vector2(35, 5), out _);
        var outside = doc.Add(Entry("Crystal Pink"), new Vector2(25, 5), out string? why);

        // A deposit is addressed by its zone's index and then its own index in that zone: the
        // first deposit of the second zone is (1, 0).
        Assert.Equal(new EditorItem(LevelObjectKinds.Deposits, 1, 0), inSecond);
        Assert.Null(outside);
        Assert.Contains("zone", why);
        var zones = Load(doc).Zones;
        Assert.Empty(zones[0].Deposits);
        Assert.Equal(Enums.ResourceType.CrystalPink, Assert.Single(zones[1].Deposits).Type);
    }

    [Fact]
    public void UndoAndRedo_ADozenSteps_GiveBackEachLevelExactly()
    {
        var doc = LevelDocument.New();
        // texts[i] is the document after i steps and texts[0] the untouched one; the 13 steps
        // below give 14 texts.
        var texts = new List<string> { doc.Text };
        void Step(Action a)
        {
            a();
            texts.Add(doc.Text);
        }
        // Given defaults because they are assigned inside lambdas, which C# does not count as an
        // assignment before use.
        EditorItem key = default, rock = default;
        Step(() => key = doc.Add(Entry("Key"), new Vector2(3, 4), out _)!.Value);
        Step(() => doc.Add(Entry("Cave"), new Vector2(10, 18), out _));
        Step(() => doc.Set(new EditorItem(LevelObjectKinds.Cave, 0), "cost", new JsonArray(new JsonObject { ["type"] = "Key", ["amount"] = 1 })));
        Step(() => doc.Add(Entry("Crystal Green"), new Vector2(5, 5), out _));
        Step(() => rock = doc.Add(Entry("Rock"), new Vector2(12, 12), out _)!.Value);
        Step(() => doc.Set(rock, "radius", LevelDocument.Num(2.5f)));
        Step(() =>
        {
            // A drag is one step however many moves it makes.
            doc.BeginGesture();
            // Ten moves take the key from x = 3 to x = 12; without the gesture around them they
            // would be separate edits, and the undo loop below would land on a position between.
            for (int i = 0; i < 10; i++) doc.Move(key, new Vector2(3 + i, 4));
            doc.EndGesture();
        });
        Step(() => doc.Add(Entry("Bomb"), new Vector2(15, 3), out _));
        Step(() => doc.Set(EditorItem.Level, "biome", JsonValue.Create("Winter")));
        Step(() => doc.Set(new EditorItem(LevelObjectKinds.Zones, 0), "blocksX", JsonValue.Create(15)));
        Step(() => doc.Delete(rock));
        Step(() => doc.Add(Entry("Goblin"), new Vector2(1, 1), out _));
        Step(() => doc.AddEntry(new EditorItem(LevelObjectKinds.Cave, 0), "cost", new JsonObject { ["type"] = "CrystalGreen", ["amount"] = 3 }));
        // Guards the loops below: a step that changed nothing would record no undo entry, and the
        // count of undos would no longer match the count of texts.
        Assert.Equal(texts.Count, texts.Distinct().Count());

        // Starts at the last text but one, since the last is the current state. After 13 undos the
        // document is back at texts[0] and a further undo must return false.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(texts[i], doc.Text);
        }
        Assert.False(doc.Undo());
        // Walks forward again from texts[1] to the last text, after which nothing is left to redo.
        for (int i = 1; i < texts.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(texts[i], doc.Text);
        }
        Assert.False(doc.Redo());

        // A new change after undoing drops what was undone.
        doc.Undo();
        doc.Add(Entry("Chest"), new Vector2(2, 2), out _);
        Assert.False(doc.CanRedo);
    }

    [Fact]
    public void AChangeThatChangesNothing_LeavesNoUndoStep()
    {
        var doc = LevelDocument.New();
        // Relies on a new document already having the biome Sand, so this writes the value that is
        // there.
        doc.Set(EditorItem.Level, "biome", JsonValue.Create("Sand"));
        // A gesture with no edit inside must not leave an empty undo step either.
        doc.BeginGesture();
        doc.EndGesture();
        Assert.False(doc.CanUndo);
    }

    [Fact]
    public void MovingARock_KeepsItsHeight()
    {
        // The rock is spliced in as text to give it a third coordinate. This needs the quoted word
        // zones to occur just once in a new document, as Replace changes every match.
        var doc = LevelDocument.FromText("t", LevelDocument.New().Text.Replace("\"zones\"", "\"obstacles\": [{\"position\": [1, 2, 0.5]}], \"zones\""));
        var rock = new EditorItem(LevelObjectKinds.Rocks, 0);
        // Move takes only x and y, so the 0.5 has to be carried over from the stored position.
        doc.Move(rock, new Vector2(6, 7));
        Assert.Equal(new Vector3(6, 7, 0.5f), Load(doc).Obstacles[0].Position);
    }

    [Fact]
    public void DeletingAZone_TakesItsDeposits_AndTheLastOfAListLeavesNoEmptyField()
    {
        var doc = LevelDocument.New();
        // The second zone starts at y = 30, so the bounds are raised to 50 and the deposit at (5,
        // 35) falls into that zone.
        doc.Add(Entry("Digging zone"), new Vector2(0, 30), out _);
        doc.Set(EditorItem.Level, "bounds.max", LevelDocument.Point(new Vector2(24, 50)));
        doc.Add(Entry("Crystal Green"), new Vector2(5, 35), out _);
        var bomb = doc.Add(Entry("Bomb"), new Vector2(3, 3), out _)!.Value;

        // The deposit is stored inside its zone, so it must go along with it; the bomb is the only
        // one, so deleting it empties its list.
        doc.Delete(new EditorItem(LevelObjectKinds.Zones, 1));
        doc.Delete(bomb);

        // The outcome is checked three ways: in the parsed level, in the raw JSON, where the whole
        // field must be gone, and in the document's own item list.
        Assert.Empty(LevelObjectKinds.Deposits.ObjectsIn(Load(doc)));
        Assert.Null(doc.Root["bombs"]);
        Assert.DoesNotContain(doc.Items(), i => i.Kind == LevelObjectKinds.Deposits);
    }

    [Fact]
    public void AnEnemyGroupWrittenAsAnObject_IsEditedAsAList_AndStillLoads()
    {
        // Here enemies is a single object instead of an array. Adding a second group has to turn
        // it into a list and keep the Spider group first.
        var text = LevelDocument.New().Text.Replace("\"zones\"", "\"enemies\": {\"kind\": \"Spider\", \"amount\": 2}, \"zones\"");
        var doc = LevelDocument.FromText("t", text);
        doc.Add(Entry("Goblin"), Vector2.One, out _);
        Assert.Equal(new[] { Burrow.Game.Enemies.EnemyKind.Spider, Burrow.Game.Enemies.EnemyKind.Goblin }, Load(doc).Enemies.Select(g => g.Kind));
    }
}
