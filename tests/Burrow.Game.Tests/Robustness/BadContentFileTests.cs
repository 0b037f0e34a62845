/*
 * Breaks one file in a scratch copy of the shipped content, starts the game on that copy and
 * checks how the start is refused. BrokenFiles lists the cases, each with a small breakage
 * instruction of the form kind:argument that Break carries out on the file. The start runs on its
 * own thread with a time limit, so a read that blocks shows up as a failed test. A separate test
 * puts a byte order mark before each JSON file and expects a normal start.
 */
using System.Text;
using Burrow.Game.Content;
using Burrow.Platform;

namespace Burrow.Game.Tests.Robustness;

/// <summary>
/// Content files broken in the ways files break outside the repository: each start is refused with the file,
/// the field and a readable value, never an unhandled exception, a hang or a message the size of the file.
/// </summary>
public class BadContentFileTests
{
    /// <summary>How a case breaks its file: a text edit of the shipped file, or a file of another kind.</summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // label, file, breakage, what the refusal names (besides the file)
        { "lone surrogate in a level text", "levels/sand-01.json", "replace:\"name\": \"=>\"name\": \"\\ud800", "name" },
        { "lone surrogate in an enum", "levels/sand-01.json", "replace:\"biome\": \"=>\"biome\": \"\\udc00", "biome" },
        { "lone surrogate in the catalogue", "catalogue.json", "replace:\"finalResource\": \"=>\"finalResource\": \"\\ud800", "finalResource" },
        { "lone surrogate in a field name", "config/digger.json", "replace:{=>{ \"he\\ud800\": 1,", "not valid Unicode" },
        { "a megabyte in one value", "levels/sand-01.json", "replace:\"biome\": \"=>\"biome\": \"" + new string('S', 1 << 20), "characters)" },
        { "invalid UTF-8", "config/digger.json", "bytes:FF", "UTF-8" },
        { "link to /dev/zero", "levels/sand-01.json", "link:/dev/zero", "regular file" },
        { "link to /dev/urandom", "config/tools.json", "link:/dev/urandom", "regular file" },
        { "pipe", "catalogue.json", "pipe", "regular file" },
        { "far too large", "config/ads.json", "pad:5000000", "more than" },
        { "folder", "config/digger.json", "folder", "(file)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Start_IsRefused_WithFileFieldAndAShortValue(string label, string file, string breakage, string named)
    {
        // Pipes and device links are tried on Linux only; elsewhere these cases end here without
        // checking anything.
        if (!OperatingSystem.IsLinux() && (breakage == "pipe" || breakage.StartsWith("link:", StringComparison.Ordinal))) return;
        using var content = new ContentCopy();
        Break(content.PathOf(file), breakage);

        // A pipe read the old way waits for a writer for ever: a minute tells that from a busy machine's slow start.
        Exception? thrown = null;
        // A background thread can be given up when Join times out, and it does not keep the test
        // process alive.
        var start = new Thread(() =>
        {
            // An exception that escapes a thread would end the whole test process, so it is kept
            // and judged after Join.
            try
            {
                using var host = new HeadlessHost();
                ContentCopy.Start(host, content.Dir);
            }
            catch (Exception e) { thrown = e; }
        }) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(60)), $"{label}: start-up hung");

        // A start that succeeded (thrown is null) and one that failed with another exception type
        // both end here, with the case's label in the message.
        var refusal = thrown as ContentFormatException ?? throw new Xunit.Sdk.XunitException($"{label}: {thrown}");
        Assert.Equal(file, refusal.File);
        Assert.Contains(named, refusal.Message);
        // The case with 1,048,576 characters in one value passes only if the refusal shortens what
        // it quotes.
        Assert.True(refusal.Message.Length < 600, $"{label}: a refusal of {refusal.Message.Length} characters");
    }

    [Fact]
    public void Start_ReadsContentFiles_ThatBeginWithAByteOrderMark()
    {
        using var content = new ContentCopy();
        foreach (var file in content.JsonFiles)
        {
            string path = content.PathOf(file);
            // Puts the three-byte UTF-8 mark before the file's own bytes. There is no assertion
            // after the start: a refusal would throw and fail the test.
            File.WriteAllBytes(path, Encoding.UTF8.Preamble.ToArray().Concat(File.ReadAllBytes(path)).ToArray());
        }
        using var host = new HeadlessHost();
        ContentCopy.Start(host, content.Dir);
    }

    /// <summary>
    /// Carries out one breakage on the file at path, which must exist as a regular file beforehand.
    /// </summary>
    private static void Break(string path, string breakage)
    {
        string kind = breakage.Split(':')[0];
        // Only the first colon separates, so colons inside the argument survive. "link:/dev/zero"
        // gives the path "/dev/zero", and "pipe" gives an empty argument.
        string arg = breakage.Length > kind.Length ? breakage[(kind.Length + 1)..] : "";
        switch (kind)
        {
            case "replace":
                var (from, to) = (arg[..arg.IndexOf("=>", StringComparison.Ordinal)], arg[(arg.IndexOf("=>", StringComparison.Ordinal) + 2)..]);
                string text = File.ReadAllText(path);
                // Stops the test if the shipped file no longer holds the text to be replaced; the
                // slicing below needs a real index.
                Assert.Contains(from, text);
                int at = text.IndexOf(from, StringComparison.Ordinal);
                // Replaces the first occurrence only. The surrogates are written as JSON escapes
                // in plain ASCII, so the file stays valid UTF-8 and the fault appears only when
                // the JSON string is decoded.
                File.WriteAllText(path, text[..at] + to + text[(at + from.Length)..]);
                break;
            case "bytes":
                var bytes = File.ReadAllBytes(path).ToList();
                // Works on bytes because FF cannot occur in UTF-8 and so could not be written as
                // text. It lands right after the first opening brace, inside the document.
                bytes.Insert(bytes.IndexOf((byte)'{') + 1, Convert.FromHexString(arg)[0]);
                File.WriteAllBytes(path, bytes.ToArray());
                break;
            case "link":
                // The old file has to go first, since a link cannot be created under a name
                // already in use.
                File.Delete(path);
                File.CreateSymbolicLink(path, arg);
                break;
            case "pipe":
                File.Delete(path);
                // Waits for mkfifo to end, so that the pipe is in place before the game starts.
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "pad":
                string body = File.ReadAllText(path);
                // Trailing spaces leave the JSON itself valid, so the size is the only ground for
                // refusal.
                File.WriteAllText(path, body + new string(' ', int.Parse(arg)));
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }
    }
}
