namespace Burrow.Desktop;

/// <summary>The executable: plays the game in a window, or runs a scripted screenshot or headless run.</summary>
public static class Program
{
    /// <summary>Exit code of a command-line or script mistake.</summary>
    public const int EXIT_USAGE = 2;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>Exit code when the game's data is broken.</summary>
    public const int EXIT_BAD_CONTENT = 4;

    /// <summary>Exit code when a file an option asked for could not be written at the end of the work.</summary>
    public const int EXIT_OUTPUT_FAILED = 5;

    public static int Main(string[] args)
    {
        RunOptions options;
        try { options = RunOptions.Parse(args); }
        catch (OptionException e)
        {
            Console.Error.WriteLine("Burrow: " + e.Message);
            Console.Error.WriteLine(RunOptions.USAGE);
            return EXIT_USAGE;
        }
        if (options.Help)
        {
            Console.WriteLine(RunOptions.USAGE);
            // Where a player looks for the saves: the window's data folder on this system.
            Console.WriteLine("Saved progress (in the window): " + Burrow.Platform.DataFolder.Resolve(Array.Empty<string>()));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Burrow " + Burrow.Game.Flow.GameVersion.Text);
            return 0;
        }
        if (options.IconsDir != null)
        {
            try { OutputPaths.Write("--icons", options.IconsDir, () => { foreach (var file in IconFiles.WriteAll(options.IconsDir)) Console.WriteLine(file); }); }
            catch (OutputException e)
            {
                Console.Error.WriteLine("Burrow: " + e.Message);
                return EXIT_OUTPUT_FAILED;
            }
            return 0;
        }
        try
        {
            if (options.Editor) return Editor.EditorRun.Run(options, args);
            return options.Mode switch
            {
                RunMode.Headless when options.BalanceChart != null => BalanceRun.Run(options, args),
                RunMode.Headless when options.CheckLevel != null => CheckLevelRun.Run(options, args),
                RunMode.Headless => HeadlessRun.Run(options, args),
                RunMode.Screenshot => ScreenshotRun.Run(options, args),
                _ => WindowRun.Run(options, args),
            };
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine("Burrow: " + e.Message);
            return EXIT_USAGE;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("Burrow cannot start, its data is broken: " + e.Message);
            return EXIT_BAD_CONTENT;
        }
        catch (OutputException e)
        {
            Console.Error.WriteLine("Burrow: " + e.Message);
            return EXIT_OUTPUT_FAILED;
        }
    }
}
