using System.Diagnostics;
using Burrow.Game.Content;
using Burrow.Platform;

namespace Burrow.Game.Tests.Robustness;

/// <summary>
/// Randomly broken content and saved files, with a fixed seed so a failure repeats: every start either
/// starts or is refused with a message naming the broken file; never an unhandled exception or a hang.
/// The loaders run in-process here; a few real runs of the executable sit with the desktop tests.
/// </summary>
public class FuzzTests
{
    private const int RUNS = 300;
    // A guard against a start that hangs (which hangs for ever), not a speed target: a busy machine takes a
    // few times longer than a quiet one.
    private static readonly TimeSpan LIMIT = TimeSpan.FromMinutes(5);

    [Fact]
    public void BrokenContent_EitherStarts_OrIsRefusedNamingTheFile()
    {
        using var content = new ContentCopy();
        var files = content.JsonFiles;
        // Kept in memory so that mutations start from intact bytes and each run has exactly one
        // broken file.
        var originals = files.ToDictionary(f => f, f => File.ReadAllBytes(content.PathOf(f)));
        var random = new Random(20261224);
        var problems = new List<string>();
        int started = 0, refused = 0;

        // The lambda fills the list and the counters on the worker thread; they are read only
        // after it has finished.
        RunWithin(LIMIT, () =>
        {
            for (int run = 0; run < RUNS; run++)
            {
                string file = files[random.Next(files.Count)];
                var (bytes, what) = Mutator.Mutate(originals[file], random);
                File.WriteAllBytes(content.PathOf(file), bytes);
                try
                {
                    using var host = new HeadlessHost();
                    ContentCopy.Start(host, content.Dir);
                    started++;
                }
                catch (ContentFormatException e) when (e.File == file)
                {
                    // Reached only when the refusal names the file that was broken. One that
                    // blames another file falls through to the general catch and counts as a
                    // problem.
                    refused++;
                }
                catch (Exception e)
                {
                    problems.Add($"run {run}, {file}, {what}: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    // Runs after a refusal or a failure as well, otherwise damage would pile up
                    // and later refusals could name the wrong file.
                    File.WriteAllBytes(content.PathOf(file), originals[file]);
                }
            }
        });

        Assert.True(problems.Count == 0, $"{problems.Count} of {RUNS} broken content files neither started nor were refused by name:\n" + string.Join("\n", problems.Take(10)));
        // The mutations must mostly break something, or the test proves little.
        Assert.True(refused > RUNS / 3, $"only {refused} of {RUNS} runs were refused ({started} started)");
    }

    [Fact]
    public void BrokenSavedFile_AlwaysStarts_AndWarnsNamingTheFile()
    {
        string content = LevelLoader.FindContentDirectory();
        byte[] saved = RealSavedFile(content);
        var random = new Random(1224);
        var problems = new List<string>();
        int warned = 0;

        RunWithin(LIMIT, () =>
        {
            for (int run = 0; run < RUNS; run++)
            {
                var (bytes, what) = Mutator.Mutate(saved, random);
                // A new folder per run keeps anything one game saved out of the next.
                string dir = Directory.CreateTempSubdirectory("burrow-fuzz-save-").FullName;
                try
                {
                    string file = Path.Combine(dir, KeyValueStore.FILE_NAME);
                    File.WriteAllBytes(file, bytes);
                    using var host = new HeadlessHost(dataDir: dir);
                    ContentCopy.Start(host, content);
                    // Makes the store write while the host is still alive, so warnings raised by
                    // writing are in the log when it is read.
                    host.Context.Store.Flush();
                    var warnings = host.Logs.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Store]", StringComparison.Ordinal)).ToList();
                    if (warnings.Count > 0) warned++;
                    // The full path has to appear in each store warning, not just in one of them.
                    foreach (var w in warnings)
                        if (!w.Text.Contains(file)) problems.Add($"run {run}, {what}: a warning not naming the file: {w.Text}");
                }
                catch (Exception e)
                {
                    problems.Add($"run {run}, {what}: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    // The host is declared inside the try block, so it is disposed before this
                    // deletion. A folder that cannot be removed does not fail the run.
                    try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
                }
            }
        });

        Assert.True(problems.Count == 0, $"{problems.Count} of {RUNS} broken saved files went wrong:\n" + string.Join("\n", problems.Take(10)));
        // Starting is required of every run, a warning only of more than a third, since some
        // mutations leave a file that still reads well.
        Assert.True(warned > RUNS / 3, $"only {warned} of {RUNS} broken saved files gave a warning");
    }

    /// <summary>The saved file a short game writes: the game's own keys and values.</summary>
    private static byte[] RealSavedFile(string content)
    {
        using var host = new HeadlessHost();
        ContentCopy.Start(host, content);
        host.StepSeconds(1f);
        // Adds a text with a letter outside ASCII, so the mutations have such a value to work on.
        Prefs.SetString("Fuzz_Text", "digger ü");
        Assert.True(host.Context.Store.Flush());
        var bytes = File.ReadAllBytes(host.Context.Store.FilePath);
        // With too few values the mutations would have little to hit.
        Assert.True(host.Context.Store.Keys.Count() >= 5, "the game saved fewer values than expected");
        return bytes;
    }

    /// <summary>
    /// Runs the body on a background thread and fails if it overruns the limit. An exception from
    /// the body is stored and rethrown here as text with its stack trace, because one left
    /// unhandled on the worker would end the test process.
    /// </summary>
    private static void RunWithin(TimeSpan limit, Action body)
    {
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        var clock = Stopwatch.StartNew();
        worker.Start();
        Assert.True(worker.Join(limit), $"the runs did not finish within {limit.TotalSeconds} s: a start hangs");
        if (failure != null) throw new Xunit.Sdk.XunitException("the runs failed: " + failure);
    }
}
