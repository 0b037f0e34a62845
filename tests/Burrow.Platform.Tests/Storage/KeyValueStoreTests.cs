/*
 * Follows the key-value store through saving, quitting, crashing and opening damaged files. Most
 * tests open a HeadlessHost on a TempFolder, write through Prefs or the host's store, end the
 * host, and open a second host on the same folder to see what survived. Disposing a host is a
 * normal quit and flushes, while Kill drops whatever was not flushed. The BeforeRename hook runs
 * once the temporary file is written and before it replaces the store file, so throwing there
 * stands for a crash at the worst moment.
 */
namespace Burrow.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// Assert.Throws accepts only this exact type, so a test passes only if the hook's own
    /// exception gets out of the flush. A failed file operation behaves differently: it ends in a
    /// warning and a false result.
    /// </summary>
    private sealed class SimulatedKill : Exception { }

    [Fact]
    public void Store_KeepsValues_AcrossNormalQuitAndNewHost()
    {
        // Using declarations are disposed in reverse order, so the second host quits before its
        // folder is deleted.
        using var folder = new TempFolder();
        using (var first = new HeadlessHost(dataDir: folder.Path))
        {
            Prefs.SetInt("Level", 7);
            Prefs.SetInt("Negative", -12);
            // Quotes and a non-ASCII letter check that escaping and encoding survive the trip
            // through the file.
            Prefs.SetString("Name", "digger \"one\" ü");
            first.Step();
        } // a normal quit flushes without an explicit save

        using var second = new HeadlessHost(dataDir: folder.Path);
        Assert.Equal(7, Prefs.GetInt("Level"));
        Assert.Equal(-12, Prefs.GetInt("Negative", 5));
        Assert.Equal("digger \"one\" ü", Prefs.GetString("Name"));
        Assert.Equal(3, Prefs.GetInt("Missing", 3));
        Assert.False(Prefs.HasKey("Missing"));
    }

    /// <summary>
    /// Inside a OneWrite scope a flush is put off, and scopes nest: only the end of the outermost
    /// one writes. The counter rises once for each time the file is about to be replaced.
    /// </summary>
    [Fact]
    public void OneWrite_MakesTheFlushesInsideItOneWrite_AtItsEnd()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(dataDir: folder.Path);
        var store = host.Context.Store;
        int writes = 0;
        store.BeforeRename = _ => writes++;

        using (store.OneWrite())
        {
            store.SetInt("Level", 2);
            // False here means that nothing has been written yet, not that a write failed.
            Assert.False(store.Flush());
            using (store.OneWrite())
            {
                store.SetInt("Coins", 40);
                store.Flush();
            }
            // The inner scope has ended by now, but the outer one still holds the write back.
            Assert.Equal(0, writes);
            Assert.False(File.Exists(folder.StoreFile));
            store.SetInt("Stage", 1);
        }

        Assert.Equal(1, writes);
        Assert.False(store.HasUnsavedChanges);
        using var reread = new HeadlessHost(dataDir: folder.Path);
        Assert.Equal((2, 40, 1), (Prefs.GetInt("Level"), Prefs.GetInt("Coins"), Prefs.GetInt("Stage")));
    }

    [Fact]
    public void OneWrite_KilledAtItsWrite_LeavesTheFileAsBefore()
    {
        using var folder = new TempFolder();
        var first = new HeadlessHost(dataDir: folder.Path);
        var store = first.Context.Store;
        store.SetInt("Level", 1);
        store.SetInt("Coins", 10);
        store.Flush();
        store.BeforeRename = _ => throw new SimulatedKill();

        // The scope is disposed as the lambda ends, which starts the single write and runs the
        // hook, so the exception comes out of that disposal rather than out of either Flush call.
        Assert.Throws<SimulatedKill>(() =>
        {
            using var one = store.OneWrite();
            store.SetInt("Level", 2);
            store.Flush();
            store.SetInt("Coins", 0);
            store.Flush();
        });
        first.Kill();

        using var second = new HeadlessHost(dataDir: folder.Path);
        // Both values come from the flush before the scope. Had the first inner flush written, the
        // pair would be (2, 10), a half-done change.
        Assert.Equal((1, 10), (Prefs.GetInt("Level"), Prefs.GetInt("Coins")));
    }

    /// <summary>
    /// Save puts 1 on disk; the later 2 and the new key exist only in memory, so the kill takes
    /// both and the next host reads 1.
    /// </summary>
    [Fact]
    public void Store_LosesOnlyUnflushedWrites_WhenKilled()
    {
        using var folder = new TempFolder();
        var first = new HeadlessHost(dataDir: folder.Path);
        Prefs.SetInt("Saved", 1);
        Assert.True(Prefs.Save());
        Prefs.SetInt("Saved", 2);
        Prefs.SetInt("NotSaved", 3);
        first.Kill();

        using var second = new HeadlessHost(dataDir: folder.Path);
        Assert.Equal(1, Prefs.GetInt("Saved"));
        Assert.False(Prefs.HasKey("NotSaved"));
    }

    [Fact]
    public void Flush_InterruptedBeforeRename_LosesNothingFlushedBefore()
    {
        using var folder = new TempFolder();
        var first = new HeadlessHost(dataDir: folder.Path);
        var store = first.Context.Store;
        store.SetInt("Coins", 40);
        store.SetString("Tool", "pickaxe");
        store.Flush();
        // The exact bytes are kept, so the comparison after the crash catches any change to the
        // file, not just a changed value.
        byte[] before = File.ReadAllBytes(folder.StoreFile);

        store.SetInt("Coins", 99);
        store.SetInt("Level", 4);
        string? tempSeen = null;
        store.BeforeRename = temp => { tempSeen = temp; throw new SimulatedKill(); };
        Assert.Throws<SimulatedKill>(() => store.Flush());
        first.Kill();

        Assert.NotNull(tempSeen);
        Assert.True(File.Exists(tempSeen), "the interrupted flush must have written its temporary file");
        Assert.Equal(before, File.ReadAllBytes(folder.StoreFile));

        using var second = new HeadlessHost(dataDir: folder.Path);
        Assert.Equal(40, Prefs.GetInt("Coins"));
        Assert.Equal("pickaxe", Prefs.GetString("Tool"));
        Assert.False(Prefs.HasKey("Level"));
        // A leftover temporary file is an expected trace of a crash, not damage, so opening clears
        // it without a warning.
        Assert.DoesNotContain(second.Logs, l => l.Level == LogLevel.Warning);
        Assert.False(File.Exists(tempSeen), "a leftover temporary file is cleared on open");
    }

    /// <summary>
    /// The rows fail at different levels: text that is not JSON, JSON cut short, a valid array
    /// instead of an object, and objects whose format is absent or 9 instead of 1. Two rows carry a
    /// Level of 3, which would show up in the test if values were salvaged from a rejected file.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage", "not json at all"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"format\":1,\"values\":{\"Level\":3"u8.ToArray() },
        { "array", "[1,2,3]"u8.ToArray() },
        { "no format", "{\"values\":{\"Level\":3}}"u8.ToArray() },
        { "future format", "{\"format\":9,\"values\":{}}"u8.ToArray() },
        { "not utf-8", new byte[] { 0x7B, 0xFF, 0xFE, 0x7D } },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Open_MovesUnreadableFileAside_AndStartsFromDefaults(string label, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.StoreFile, content);

        using var host = new HeadlessHost(dataDir: folder.Path);
        Assert.Equal(-1, Prefs.GetInt("Level", -1));
        Assert.Empty(host.Context.Store.Keys);

        var aside = Directory.GetFiles(folder.Path, "*unreadable*");
        // Checked by hand rather than with Assert.Single so that the failure message names the
        // row.
        Assert.True(aside.Length == 1, $"{label}: expected one file moved aside, found {aside.Length}");
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.False(File.Exists(folder.StoreFile));
        // Single also fails on a second warning; the one allowed must name both the old path and
        // the new one, so a user can find the file.
        var warning = Assert.Single(host.Logs, l => l.Level == LogLevel.Warning);
        Assert.Contains(folder.StoreFile, warning.Text);
        Assert.Contains(aside[0], warning.Text);

        // The fresh store saves normally afterwards and never touches the file moved aside.
        Prefs.SetInt("Level", 2);
        Assert.True(Prefs.Save());
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
    }

    /// <summary>
    /// Both rounds use the same folder, so the second file moved aside needs a name of its own or
    /// it would clash with the first.
    /// </summary>
    [Fact]
    public void Open_KeepsEachUnreadableFile_WhenItHappensTwice()
    {
        using var folder = new TempFolder();
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(folder.StoreFile, "broken " + round);
            using var host = new HeadlessHost(dataDir: folder.Path);
            // Reading any key makes sure the file has been loaded before the host is killed.
            host.Context.Store.GetInt("x");
            host.Kill();
        }
        // GetFiles promises no order, so the contents are sorted before comparing.
        var aside = Directory.GetFiles(folder.Path, "*unreadable*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1" }, aside);
    }

    /// <summary>
    /// A key has one value of one type. Setting an int replaces the string under that key, and
    /// reading with the other type's getter returns the caller's default instead of converting.
    /// </summary>
    [Fact]
    public void Keys_HoldOneValueEach_AndDeletesPersist()
    {
        using var folder = new TempFolder();
        using (new HeadlessHost(dataDir: folder.Path))
        {
            Prefs.SetString("Mixed", "text");
            Prefs.SetInt("Mixed", 5);
            Assert.Equal(5, Prefs.GetInt("Mixed"));
            Assert.Equal("fallback", Prefs.GetString("Mixed", "fallback"));
            Prefs.SetString("Word", "hello");
            Assert.Equal(9, Prefs.GetInt("Word", 9));
            Prefs.SetInt("Gone", 1);
            Prefs.Save();
            // Deleted after the save, so only the flush at quit can carry the deletion to disk.
            // DeleteAll below relies on the same flush.
            Prefs.DeleteKey("Gone");
        }
        using (new HeadlessHost(dataDir: folder.Path))
        {
            Assert.Equal(5, Prefs.GetInt("Mixed"));
            Assert.Equal("hello", Prefs.GetString("Word"));
            Assert.False(Prefs.HasKey("Gone"));
            Prefs.DeleteAll();
        }
        using (var last = new HeadlessHost(dataDir: folder.Path))
            Assert.Empty(last.Context.Store.Keys);
    }

    [Fact]
    public void Flush_WarnsAndKeepsChanges_WhenTheFileCannotBeReplaced()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.StoreFile); // a folder squats on the file's name
        using var host = new HeadlessHost(dataDir: folder.Path);
        var store = host.Context.Store;
        store.SetInt("Coins", 5);

        Assert.False(store.Flush());
        // The change stays marked as unsaved, so a failed flush does not pass for a finished one.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not write") && l.Text.Contains(folder.StoreFile));
        // A flush that fails removes its temporary file itself, unlike one cut off by a kill,
        // which leaves it for the next open.
        Assert.False(File.Exists(folder.StoreFile + ".tmp"));
    }

    /// <summary>
    /// An ordinary file stands where a parent folder is needed, so the data folder cannot be
    /// created. The store still works in memory, and only flushing fails.
    /// </summary>
    [Fact]
    public void Open_WarnsAndKeepsValuesInMemory_WhenFolderCannotBeCreated()
    {
        using var folder = new TempFolder();
        string blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "not a folder");
        // This host is there to collect the log; the store under test is built directly, after the
        // host, so that its warnings land there.
        using var host = new HeadlessHost();
        var store = new KeyValueStore(Path.Combine(blocker, "burrow"));
        store.SetInt("Coins", 3);
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.False(store.Flush());
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("Cannot create the data folder"));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not write"));
    }
}
