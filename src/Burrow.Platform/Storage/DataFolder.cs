namespace Burrow.Platform;

/// <summary>The desktop systems the game runs on, as far as where they keep a program's files.</summary>
public enum HostSystem
{
    /// <summary>Linux and other systems that follow the XDG folders.</summary>
    Linux,

    /// <summary>Windows: the roaming application data.</summary>
    Windows,

    /// <summary>macOS: the Library's Application Support.</summary>
    MacOS,
}

/// <summary>
/// Finds the folder where the game keeps its saved values and other files it writes. In order of
/// precedence: the <c>--data-dir PATH</c> (or <c>--data-dir=PATH</c>) command-line option, the
/// <c>BURROW_DATA_DIR</c> environment variable, then where the system keeps programs' data: on Linux
/// <c>$XDG_DATA_HOME/burrow</c> or <c>~/.local/share/burrow</c>, on Windows <c>%APPDATA%\Burrow</c>, on macOS
/// <c>~/Library/Application Support/Burrow</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>The command-line option that names the data folder.</summary>
    public const string OPTION = "--data-dir";

    /// <summary>The environment variable that names the data folder.</summary>
    public const string ENV_VAR = "BURROW_DATA_DIR";

    /// <summary>The folder name under the user's data home on Linux (lower case, as the XDG convention has it).</summary>
    public const string APP_FOLDER = "burrow";

    /// <summary>The folder name under the user's application data on Windows and macOS.</summary>
    public const string APP_FOLDER_TITLE = "Burrow";

    /// <summary>The system this process runs on.</summary>
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>Resolves the data folder from the process's command line and environment.</summary>
    public static string Resolve(IReadOnlyList<string> args) => Resolve(args, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Resolves the data folder from <paramref name="args"/> and the variables returned by
    /// <paramref name="getEnv"/>, for the system this process runs on.
    /// </summary>
    /// <exception cref="ArgumentException">The option is given without a path.</exception>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnv) => Resolve(args, getEnv, CurrentSystem);

    /// <summary>
    /// Resolves the data folder from <paramref name="args"/> and the variables returned by
    /// <paramref name="getEnv"/>, as <paramref name="system"/> keeps it. Empty values count as unset. A relative
    /// <c>XDG_DATA_HOME</c> is ignored, as the XDG convention asks. The result is a full path; the folder is not created.
    /// </summary>
    /// <exception cref="ArgumentException">The option is given without a path.</exception>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnv, HostSystem system)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == OPTION)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"The option {OPTION} needs a folder path after it.", nameof(args));
                return Path.GetFullPath(args[i + 1]);
            }
            if (a.StartsWith(OPTION + "=", StringComparison.Ordinal))
            {
                string value = a[(OPTION.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value))
                    throw new ArgumentException($"The option {OPTION} needs a folder path after it.", nameof(args));
                return Path.GetFullPath(value);
            }
        }
        string? env = getEnv(ENV_VAR);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        switch (system)
        {
            case HostSystem.Windows:
            {
                // The roaming application data, where Windows programs keep what follows the player between machines.
                string? appData = getEnv("APPDATA");
                if (string.IsNullOrWhiteSpace(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrWhiteSpace(appData)) appData = Path.Combine(Home(getEnv), "AppData", "Roaming");
                return Path.Combine(appData, APP_FOLDER_TITLE);
            }
            case HostSystem.MacOS:
                return Path.Combine(Home(getEnv), "Library", "Application Support", APP_FOLDER_TITLE);
            default:
            {
                string? xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_FOLDER);
                return Path.Combine(Home(getEnv), ".local", "share", APP_FOLDER);
            }
        }
    }

    private static string Home(Func<string, string?> getEnv)
    {
        string? home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home;
    }
}
