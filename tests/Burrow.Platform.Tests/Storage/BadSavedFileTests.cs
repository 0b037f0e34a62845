/*
 * Puts damaged, oversized or odd files where the store keeps its data, then opens a HeadlessHost
 * on that folder and checks what the game sees. The file must be in place before the host is
 * created, because opening the host reads it. Values are then read and saved through Prefs or the
 * host's store, and the tests look at the warnings in host.Logs, at the copies left in the folder
 * and at the bytes they hold.
 */
using System.Text;

namespace Burrow.Platform.Tests.Storage;

/// <summary>
/// Saved files the game did not write as it writes them: each either starts the game with the good values
/// kept (and a copy of the file set aside), or is moved aside whole; never a crash, a hang or a silent loss.
/// </summary>
public class BadSavedFileTests
{
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Strings are encoded as UTF-8 and byte arrays pass through untouched, because a lone 0xFF
    /// cannot be written as part of a string. Any other kind of part fails on the cast.
    /// </summary>
    private static byte[] Join(params object[] parts) =>
        parts.SelectMany(p => p is string s ? Utf8(s) : (byte[])p).ToArray();

    /// <summary>Files with some values the game cannot use: the bad key, and a good key that must survive.</summary>
    public static TheoryData<string, byte[], string> FilesWithBadValues => new()
    {
        { "invalid UTF-8 in a text", Join("{\"format\":1,\"values\":{\"Name\":\"", new byte[] { 0xFF }, "\",\"Level\":3}}"), "Name" },
        { "lone surrogate escape", Utf8("{\"format\":1,\"values\":{\"Name\":\"\\ud800\",\"Level\":3}}"), "Name" },
        { "fraction", Utf8("{\"format\":1,\"values\":{\"Coins\":5.0,\"Level\":3}}"), "Coins" },
        { "beyond 32 bits", Utf8("{\"format\":1,\"values\":{\"Coins\":4294967296,\"Level\":3}}"), "Coins" },
        { "an object", Utf8("{\"format\":1,\"values\":{\"Coins\":{\"a\":1},\"Level\":3}}"), "Coins" },
        { "true", Utf8("{\"format\":1,\"values\":{\"Coins\":true,\"Level\":3}}"), "Coins" },
        { "invalid UTF-8 in a key", Join("{\"format\":1,\"values\":{\"K", new byte[] { 0xC3 }, "\":1,\"Level\":3}}"), "not valid Unicode" },
        { "a list holding invalid UTF-8", Join("{\"format\":1,\"values\":{\"Coins\":[\"a", new byte[] { 0xFF }, "\"],\"Level\":3}}"), "'Coins' = a list holding bytes that are not UTF-8" },
        { "an object holding invalid UTF-8", Join("{\"format\":1,\"values\":{\"Coins\":{\"k\":\"", new byte[] { 0xFF }, "\"},\"Level\":3}}"), "'Coins' = an object holding" },
    };

    /// <summary>
    /// The last argument is text the warning must contain: the bad key, or a phrase where the key
    /// itself is unreadable or the value needs describing.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithBadValues))]
    public void Open_KeepsGoodValues_AndSetsACopyAside_WhenSomeValuesAreBad(string label, byte[] content, string named)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.StoreFile, content);

        using var host = new HeadlessHost(dataDir: folder.Path);
        Assert.True(3 == Prefs.GetInt("Level"), $"{label}: the good value was lost");
        // Only Level is left, so the bad value is dropped on opening, not kept until someone reads
        // it.
        Assert.Single(host.Context.Store.Keys);
        var warning = Assert.Single(host.Logs, l => l.Level == LogLevel.Warning);
        Assert.Contains(named, warning.Text);
        var copy = Assert.Single(Directory.GetFiles(folder.Path, "*set-aside*"));
        // The warning must give the path of the copy, so that the player can find it.
        Assert.Contains(copy, warning.Text);
        // Compared as bytes, since decoding as text would hide a change to the invalid ones.
        Assert.Equal(content, File.ReadAllBytes(copy));

        // Saving writes the good values only; the copy keeps what was there.
        Prefs.SetInt("Level", 4);
        Assert.True(Prefs.Save());
        Assert.Equal(content, File.ReadAllBytes(copy));
    }

    [Fact]
    public void GetInt_WarnsAndSetsTheFileAside_WhenTheSavedValueIsText()
    {
        using var folder = new TempFolder();
        byte[] content = Utf8("{\"format\":1,\"values\":{\"Level\":\"5\",\"Coins\":2}}");
        File.WriteAllBytes(folder.StoreFile, content);

        using var host = new HeadlessHost(dataDir: folder.Path);
        // The text "5" is not turned into a number: the caller's default of 1 comes back. The
        // second read must give the same without a second warning.
        Assert.Equal(1, Prefs.GetInt("Level", 1));
        Assert.Equal(1, Prefs.GetInt("Level", 1));
        var warning = Assert.Single(host.Logs, l => l.Level == LogLevel.Warning);
        Assert.Contains("'Level' = \"5\"", warning.Text);
        Prefs.SetInt("Level", 2);
        Assert.True(Prefs.Save());
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "*set-aside*"))));
        // The neighbouring value outlives both the bad one and the save.
        Assert.Equal(2, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void TheCopySetAside_IsTheFileAsItWas_WhenTheBadValueIsFirstReadAfterASave()
    {
        using var folder = new TempFolder();
        byte[] content = Utf8("{\"format\":1,\"values\":{\"Level\":\"5\",\"Coins\":2}}");
        File.WriteAllBytes(folder.StoreFile, content);

        using var host = new HeadlessHost(dataDir: folder.Path);
        // The save rewrites the file before anyone reads Level, so a copy taken from disk at the
        // time of the bad read would hold Coins 3. The copy must still have the 2 that was there
        // on opening.
        Prefs.SetInt("Coins", 3);
        Assert.True(Prefs.Save());
        Assert.Equal(1, Prefs.GetInt("Level", 1));

        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "*set-aside*"))));
    }

    /// <summary>Saved numbers against the range the reader can use: the number used, and whether the file was bad.</summary>
    [Theory]
    [InlineData(-2, 0, 100, 0)]
    [InlineData(int.MinValue, 0, 100, 0)]
    [InlineData(int.MaxValue, 0, int.MaxValue - 1, int.MaxValue - 1)]
    [InlineData(101, 0, 100, 100)]
    [InlineData(-1, -1, 5, -1)]
    [InlineData(100, 0, 100, 100)]
    public void GetIntInARange_UsesTheNearestEnd_WithAWarningAndACopy_WhenTheSavedNumberLiesOutside(int saved, int min, int max, int used)
    {
        using var folder = new TempFolder();
        // Doubled braces stand for single ones in an interpolated string; only saved is filled in.
        byte[] content = Utf8($"{{\"format\":1,\"values\":{{\"Stage\":{saved},\"Coins\":2}}}}");
        File.WriteAllBytes(folder.StoreFile, content);

        using var host = new HeadlessHost(dataDir: folder.Path);
        var store = host.Context.Store;
        Assert.Equal(used, store.GetInt("Stage", 0, min, max));
        // Read twice because the clamped number must stay the same, while the counts below allow
        // just one warning and one copy.
        Assert.Equal(used, store.GetInt("Stage", 0, min, max));

        // Both ends belong to the range: 100 in 0 to 100 and -1 in -1 to 5 are used as they are,
        // without a warning, while 101 becomes 100 and -2 becomes 0.
        bool outside = saved < min || saved > max;
        var warnings = host.Logs.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Equal(outside ? 1 : 0, warnings.Count);
        Assert.Equal(outside ? 1 : 0, Directory.GetFiles(folder.Path, "*set-aside*").Length);
        if (!outside) return;
        Assert.Contains($"'Stage' = {saved} lies outside {min} to {max}", warnings[0].Text);
        Assert.Equal(content, File.ReadAllBytes(Directory.GetFiles(folder.Path, "*set-aside*")[0]));
    }

    /// <summary>
    /// The same clamping as for a saved number, but -3 was set in this run and did not come from a
    /// file, so there is nothing to warn about.
    /// </summary>
    [Fact]
    public void GetIntInARange_ClampsQuietly_AValueTheGameWroteItself()
    {
        using var host = new HeadlessHost();
        var store = host.Context.Store;
        store.SetInt("Stage", -3);

        Assert.Equal(0, store.GetInt("Stage", 0, 0, 10));
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Open_ReadsAFileThatStartsWithAByteOrderMark()
    {
        using var folder = new TempFolder();
        // The mark is the three bytes EF BB BF, which are not part of the JSON and must be
        // skipped, not treated as damage.
        File.WriteAllBytes(folder.StoreFile, Join(Encoding.UTF8.Preamble.ToArray(), "{\"format\":1,\"values\":{\"Level\":7}}"));

        using var host = new HeadlessHost(dataDir: folder.Path);
        Assert.Equal(7, Prefs.GetInt("Level"));
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The last label has no case of its own in the switch and reaches it through the default, as
    /// would any label added here without one.
    /// </summary>
    public static TheoryData<string> UnusableFiles => new() { "link to /dev/zero", "link to /dev/urandom", "pipe", "far too large" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Open_RefusesWhatIsNotASmallRegularFile_AndStartsFromDefaults(string kind)
    {
        // The devices and mkfifo are needed here, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(folder.StoreFile, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(folder.StoreFile, "/dev/urandom"); break;
            // Waits for mkfifo to finish, since the pipe must exist before the store is opened.
            case "pipe": System.Diagnostics.Process.Start("mkfifo", folder.StoreFile)!.WaitForExit(); break;
            default:
                // 2 << 20 is 2,097,152 letters of padding. The JSON is valid and holds Level 3, so
                // getting the default back shows that the size alone made the store refuse it.
                File.WriteAllText(folder.StoreFile, "{\"format\":1,\"values\":{\"Level\":3,\"Pad\":\"" + new string('x', 2 << 20) + "\"}}");
                break;
        }

        // Today's reading of a pipe never returns: give it a minute (a busy machine is slow, not stuck), not for ever.
        (int, List<string>, bool)? result = null;
        // The host lives and is disposed on this thread. As a background thread it cannot keep the
        // test process alive if opening hangs.
        var open = new Thread(() =>
        {
            using var host = new HeadlessHost(dataDir: folder.Path);
            // The tuple is filled from left to right, so the warnings are those logged before Save
            // runs.
            result = (Prefs.GetInt("Level", -1), host.Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList(), Prefs.Save());
        }) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(60)), $"{kind}: opening the store hung");
        var (level, warnings, saved) = result!.Value;
        Assert.Equal(-1, level);
        Assert.True(warnings.Count >= 1 && warnings[0].Contains(folder.StoreFile), $"{kind}: {string.Join(" | ", warnings)}");
        Assert.True(saved, $"{kind}: the store could not save afterwards: {string.Join(" | ", warnings)}");
        // The refused file is moved out of the way under another name, which leaves the store's
        // own name free for the save.
        Assert.Single(Directory.GetFiles(folder.Path, "*unreadable*"));
    }

    [Fact]
    public void Flush_WritesThroughALink_ToItsTarget()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string target = Path.Combine(folder.Path, "elsewhere", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"format\":1,\"values\":{\"Level\":3}}");
        File.CreateSymbolicLink(folder.StoreFile, target);

        // The host is closed before the link and its target are examined.
        using (var host = new HeadlessHost(dataDir: folder.Path))
        {
            Assert.Equal(3, Prefs.GetInt("Level"));
            Prefs.SetInt("Level", 4);
            Assert.True(Prefs.Save());
        }
        // Still a link: a save that put a new file in the link's place would leave no target here,
        // and the real file would keep the old value.
        Assert.NotNull(new FileInfo(folder.StoreFile).LinkTarget);
        // The space after the colon is the store's own layout; the text written above had none.
        Assert.Contains("\"Level\": 4", File.ReadAllText(target));
    }

    [Fact]
    public void Flush_WarnsOnce_WhenEverySaveFails()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.StoreFile); // a folder squats on the file's name
        using var host = new HeadlessHost(dataDir: folder.Path);
        // Each round sets a different number, so each save has something new to write and fails
        // anew.
        for (int i = 0; i < 24; i++)
        {
            Prefs.SetInt("Coins", i);
            Assert.False(Prefs.Save());
        }
        // Counts only the warnings about writing; opening a folder as a file may log others.
        Assert.Single(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not write"));
    }
}
