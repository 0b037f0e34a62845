using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>How the game is started: developer tools, where its content is read from and where it writes.</summary>
public sealed record GameOptions
{
    /// <summary>The command-line switch that turns on the developer tools.</summary>
    public const string DEV_OPTION = "--dev";

    /// <summary>The command-line switch that silences the session without touching the saved sound switch.</summary>
    public const string MUTE_OPTION = "--mute";

    /// <summary>The command-line option that names the content folder.</summary>
    public const string CONTENT_OPTION = "--content-dir";

    /// <summary>Developer tools on (keys that end levels and show ads; more log lines).</summary>
    public bool DevMode { get; init; }

    /// <summary>The host has a level editor: the settings area offers MY LEVELS (the desktop window).</summary>
    public bool MyLevels { get; init; }

    /// <summary>
    /// Whether the privacy policy is asked for on the first start: on in the player's window, off in
    /// scripted runs and tests unless they ask for it (they must not stop at a prompt nobody answers).
    /// </summary>
    public bool AskPrivacy { get; init; }

    /// <summary>No sound this session; the saved sound switch keeps its value.</summary>
    public bool Muted { get; init; }

    /// <summary>The content folder: catalogue, level files and settings. By default the <c>content</c> folder next to the executable.</summary>
    public string ContentDir { get; init; } = DefaultContentDir;

    /// <summary>
    /// One level to play instead of the catalogue's order: a catalogue level's name, or the path of a level
    /// file anywhere; null for the normal game.
    /// </summary>
    public string? Level { get; init; }

    /// <summary>The data folder (saved values, analytics), or null for the process context's folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The <c>content</c> folder next to the executable.</summary>
    public static string DefaultContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Reads <c>--dev</c>, <c>--content-dir PATH</c> (or <c>=PATH</c>) and the data folder options of
    /// <see cref="DataFolder"/> from <paramref name="args"/>; other arguments are left to the caller.
    /// </summary>
    /// <exception cref="ArgumentException">An option is given without its path.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        string content = DefaultContentDir;
        bool dev = false, muted = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == DEV_OPTION) dev = true;
            else if (a == MUTE_OPTION) muted = true;
            else if (a == CONTENT_OPTION)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"The option {CONTENT_OPTION} needs a folder path after it.", nameof(args));
                content = Path.GetFullPath(args[++i]);
            }
            else if (a.StartsWith(CONTENT_OPTION + "=", StringComparison.Ordinal))
            {
                string value = a[(CONTENT_OPTION.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value))
                    throw new ArgumentException($"The option {CONTENT_OPTION} needs a folder path after it.", nameof(args));
                content = Path.GetFullPath(value);
            }
        }
        return new GameOptions { DevMode = dev, Muted = muted, ContentDir = content, DataDir = DataFolder.Resolve(args) };
    }
}
