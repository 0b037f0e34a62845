/*
 * Checks which directory DataFolder.Resolve picks: the --data-dir option comes first, then
 * BURROW_DATA_DIR, then the convention of the host system. The environment is supplied as a lookup
 * delegate over a dictionary instead of through process variables. Two tables feed one theory
 * each, and a last theory covers an option that lacks its path.
 */
namespace Burrow.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Columns are the arguments, BURROW_DATA_DIR, XDG_DATA_HOME and the expected folder. An empty
    /// variable counts as unset, and a relative XDG path is passed over for the one under HOME. The
    /// burrow subfolder is added only to the XDG and HOME bases; a path given by option or variable
    /// is used as it stands.
    /// </summary>
    public static TheoryData<string[], string?, string?, string> Cases => new()
    {
        { new[] { "--data-dir", "/tmp/a" }, "/tmp/env", "/xdg", "/tmp/a" },
        { new[] { "--fullscreen", "--data-dir=/tmp/b" }, "/tmp/env", "/xdg", "/tmp/b" },
        { Array.Empty<string>(), "/tmp/env", "/xdg", "/tmp/env" },
        { Array.Empty<string>(), "", "/xdg", "/xdg/burrow" },
        { Array.Empty<string>(), null, "relative/xdg", "/home/u/.local/share/burrow" },
        { Array.Empty<string>(), null, null, "/home/u/.local/share/burrow" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_FollowsPrecedence(string[] args, string? envDir, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["BURROW_DATA_DIR"] = envDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, DataFolder.Resolve(args, k => env.GetValueOrDefault(k)));
    }

    // Each system keeps a program's data in its own place; the option and the variable win on every one.
    public static TheoryData<HostSystem, string[], string?, string> SystemCases => new()
    {
        { HostSystem.Windows, Array.Empty<string>(), null, "/users/u/AppData/Roaming/Burrow" },
        { HostSystem.Windows, new[] { "--data-dir", "/tmp/a" }, null, "/tmp/a" },
        { HostSystem.Windows, Array.Empty<string>(), "/tmp/env", "/tmp/env" },
        { HostSystem.MacOS, Array.Empty<string>(), null, "/home/u/Library/Application Support/Burrow" },
        { HostSystem.MacOS, new[] { "--data-dir=/tmp/b" }, null, "/tmp/b" },
        { HostSystem.MacOS, Array.Empty<string>(), "/tmp/env", "/tmp/env" },
        { HostSystem.Linux, Array.Empty<string>(), null, "/xdg/burrow" },
    };

    [Theory]
    [MemberData(nameof(SystemCases))]
    public void Resolve_UsesTheSystemsOwnFolder_UnlessTold(HostSystem system, string[] args, string? envDir, string expected)
    {
        // Every variable is set, so a system reading another's convention would land elsewhere.
        var env = new Dictionary<string, string?>
        {
            ["BURROW_DATA_DIR"] = envDir, ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/u", ["APPDATA"] = "/users/u/AppData/Roaming",
        };
        Assert.Equal(expected, DataFolder.Resolve(args, k => env.GetValueOrDefault(k), system));
    }

    /// <summary>
    /// The path is missing in three ways: nothing follows the option, nothing follows the equals
    /// sign, or another option follows. In the last case --fullscreen must not be taken as the
    /// path.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir", "--fullscreen")]
    public void Resolve_Refuses_OptionWithoutPath(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => DataFolder.Resolve(args, _ => null));
        Assert.Contains("--data-dir", e.Message);
    }
}
