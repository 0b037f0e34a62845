using System.Diagnostics;

namespace Burrow.Desktop.Tests.Support;

/// <summary>The outcome of one run of the real executable.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Errors);

/// <summary>
/// Starts the built game (Burrow.dll next to the tests) as its own process, or the program that
/// BURROW_UNDER_TEST names (an unpacked release, to test what players get). Runs that need a window get an
/// Xvfb display of their own when Xvfb is installed, else the display the tests run on.
/// </summary>
internal static class BurrowProcess
{
    /// <summary>Environment variable naming the game's executable to test instead of the build beside the tests.</summary>
    public const string UNDER_TEST = "BURROW_UNDER_TEST";

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Burrow.dll");

    private static string? Packaged => Environment.GetEnvironmentVariable(UNDER_TEST) is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>The folder of the program under test: its content and fonts folders lie beside it.</summary>
    public static string ProgramDir => Packaged is { } exe ? Path.GetDirectoryName(exe)! : AppContext.BaseDirectory;

    /// <summary>How to start the program under test: the packaged executable itself, or the build through dotnet.</summary>
    public static ProcessStartInfo StartInfo()
    {
        var psi = new ProcessStartInfo(Packaged ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Packaged == null) psi.ArgumentList.Add(Dll);
        return psi;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why a windowed run cannot happen here, or null when it can.</summary>
    public static string? WindowUnavailableReason =>
        HasDisplay || PrivateDisplay.Path != null ? null : "no display and no Xvfb (install the xvfb package)";

    /// <summary>Runs the game to its end; <paramref name="environment"/> sets (or, with null, removes) variables of its environment.</summary>
    public static RunResult Run(IEnumerable<string> args, bool needsWindow, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = StartInfo();
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var display = needsWindow && PrivateDisplay.Path != null ? new PrivateDisplay() : null;
        if (display != null) psi.Environment["DISPLAY"] = display.Name;
        else if (needsWindow && !HasDisplay) throw new InvalidOperationException(WindowUnavailableReason);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("Burrow did not finish within five minutes: " + string.Join(' ', psi.ArgumentList));
        }
        return new RunResult(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A fact that needs a window (Xvfb to make a display, or a desktop); skipped with the reason otherwise.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (BurrowProcess.WindowUnavailableReason is { } why) Skip = "Needs a window: " + why + ".";
    }
}

/// <summary>A theory that needs a window; skipped with the reason otherwise.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (BurrowProcess.WindowUnavailableReason is { } why) Skip = "Needs a window: " + why + ".";
    }
}

/// <summary>A scratch folder removed when disposed.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "burrow-desktop-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
