namespace Burrow.Platform;

/// <summary>
/// Finds the folder where the game keeps its saved values and other files it writes. In order of
/// precedence: the <c>--data-dir PATH</c> (or <c>--data-dir=PATH</c>) command-line option, the
/// <c>BURROW_DATA_DIR</c> environment variable, <c>$XDG_DATA_HOME/burrow</c>, and
/// <c>~/.local/share/burrow</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>The command-line option that names the data folder.</summary>
    public const string OPTION = "--data-dir";

    /// <summary>The environment variable that names the data folder.</summary>
    public const string ENV_VAR = "BURROW_DATA_DIR";

    /// <summary>The folder name under the user's data home.</summary>
    public const string APP_FOLDER = "burrow";

    /// <summary>Resolves the data folder from the process's command line and environment.</summary>
    public static string Resolve(IReadOnlyList<string> args) => Resolve(args, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Resolves the data folder from <paramref name="args"/> and the variables returned by
    /// <paramref name="getEnv"/>. Empty values count as unset. A relative <c>XDG_DATA_HOME</c> is ignored,
    /// as the XDG convention asks. The result is a full path; the folder is not created.
    /// </summary>
    /// <exception cref="ArgumentException">The option is given without a path.</exception>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnv)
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
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_FOLDER);
        string? home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", APP_FOLDER);
    }
}
