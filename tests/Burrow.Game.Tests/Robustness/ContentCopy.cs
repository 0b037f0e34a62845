using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Tests.Robustness;

/// <summary>A scratch copy of the shipped content folder that a test may break, removed afterwards.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Dir = Directory.CreateTempSubdirectory("burrow-content-copy-").FullName;
        string shipped = LevelLoader.FindContentDirectory();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Dir, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public string Dir { get; }

    /// <summary>The content's JSON files as the game names them ("catalogue.json", "levels/sand-01.json"), sorted.</summary>
    public IReadOnlyList<string> JsonFiles => Directory.GetFiles(Dir, "*.json", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Dir, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

    public string PathOf(string label) => Path.Combine(Dir, label);

    /// <summary>
    /// Starts the game on this content as the executable does: reads and checks every file, loads the boot scene,
    /// and runs the frames in which the first level builds.
    /// </summary>
    public static void Start(HeadlessHost host, string contentDir, int frames = 12)
    {
        GameApp.Register(host.Context, new GameOptions { ContentDir = contentDir, DataDir = host.DataDir });
        for (int i = 0; i < frames; i++) host.Step();
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
