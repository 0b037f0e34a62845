/*
 * Turns the command line into one checked set of options that the rest of the program reads to
 * decide what to run. Parse works in a fixed order: it reads the words one by one, checks the
 * paths on disk, then applies the rules between options, filling in the mode, bot and frame count
 * that --screenshot, --check-level and --balance imply. Those rules depend on their order, because
 * some test what the player typed and later ones test the values filled in. A mistake is thrown as
 * an OptionException, which Program.Main prints before returning its usage exit code. Main then
 * picks the runner from Editor first, then from Mode together with BalanceChart and CheckLevel.
 */
using System.Globalization;
using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>How the executable runs: interactively in a window, or a scripted run for tests and tools.</summary>
internal enum RunMode
{
    Window,
    Screenshot,
    /// <summary>
    /// Chosen by --headless, and also set by Parse for --check-level and --balance, which then need
    /// no --headless of their own.
    /// </summary>
    Headless,
}

/// <summary>The command line, checked. A bad option stops the program with a message naming it.</summary>
internal sealed class RunOptions
{
    /// <summary>
    /// The usage text spells out 540 x 960 by hand, so a change here has to be made there too.
    /// </summary>
    public const int DEFAULT_WIDTH = 540, DEFAULT_HEIGHT = 960;

    /// <summary>Seconds of play the bot has to win a --check-level file: twenty minutes.</summary>
    public const int CHECK_SECONDS = 20 * 60;

    /// <summary>
    /// Frames a --check-level run plays at most unless --frames says otherwise: the bot's twenty minutes of
    /// play and a minute more for the loading and the windows, so the bot's own limit ends the check.
    /// </summary>
    public const int CHECK_FRAMES = (CHECK_SECONDS + 60) * 60;

    /// <summary>
    /// A constant raw string: nothing in it is computed, so the defaults, the size limits and the
    /// twenty minutes must be kept in step with the constants by hand, and a new option needs both
    /// a line here and a case in Parse. The indentation of the closing quotes is cut from each
    /// line.
    /// </summary>
    public const string USAGE = """
        Usage: Burrow [options]
          (no options)                 play in a 540 x 960 window
          --version                    print the game's version and stop
          --icons DIR                  write the game's icon into DIR (PNG of each desktop size, .ico, .icns) and stop
          --dev                        developer mode
          --mute                       no sound this session (the saved sound switch stays as it is)
          --privacy-prompt             ask for the privacy policy on a first start in a scripted run too
          --no-privacy-prompt          do not ask for it in the window (tests of the window)
          --demo NAME                  run a demo scene instead of the game (e.g. frontend)
          --screenshot FILE --frames N run N frames in a hidden window, write the last frame as PNG
          --shots DIR [--every K]      with --screenshot: also write every K-th frame into DIR
          --headless --frames N        run N frames with no window and no drawing
          --size WxH                   picture size of a screenshot run (default 540x960; at most 4096 a
                                       side and 3840 x 2160 pixels in all)
          --seed S                     seed of the random source (scripted runs default to 1)
          --input SCRIPT               a JSON list of timed pointer and key events (canvas coordinates)
          --report FILE                write a JSON summary of the run at exit
          --record FILE                in the window: write the play's input as an input script that --input replays
          --record-audio FILE          with --screenshot or --headless: write the game's sound to a WAV file
          --autoplay                   the bot plays (in the window, or with --headless): from the saved game
                                       through the catalogue, or only the level of --level (in the
                                       window it plays on after the catalogue until the window closes)
          --fair                       with --autoplay or --check-level: the bot plays fair, knowing only what
                                       the screen has shown it so far and exploring to find the rest
          --level NAME|FILE            play this level only: a catalogue level's name or a level file anywhere
          --editor [FILE]              the level editor: make a level (or change FILE), play it, let the bot
                                       check it, save it in the data folder's levels/
          --progress                   with --check-level: print the bot's progress as it plays ("@progress
                                       SECONDS X Y" lines, then "@result won SECONDS" or "@result stuck ...")
          --check-level FILE           check a level file, then let the bot play it headless for up to 20
                                       minutes of play: exit 0 when it can be won, 1 when it cannot, 4 when
                                       the file is refused
          --watch-ads                  with --autoplay, --check-level or --balance: the bot takes the offers
                                       that cost an ad and watches each ad (it turns them all down otherwise)
          --balance CHART.png          the bot plays a fresh game through the catalogue headless, then the fair
                                       bot another, prints the balance table (a row per level, the fair bot's
                                       time to win beside the bot's) and draws it as a bar chart
          --data-dir DIR               folder of the saved progress (scripted runs default to a fresh temporary one)
          --content-dir DIR            folder of the game's data (default: the content folder next to the program)
          --font FILE                  font file of the texts (default: the game's own DejaVu Sans Bold)
        """;

    /// <summary>
    /// Not settled until Parse has applied its rules: --headless sets it while the words are read,
    /// but --screenshot, --check-level and --balance set it only afterwards.
    /// </summary>
    public RunMode Mode { get; private set; } = RunMode.Window;

    /// <summary>The same options with the fair bot playing (the balance run's second game).</summary>
    public RunOptions AsFair()
    {
        // A shallow copy is enough, since the fields hold only plain values and strings, which
        // cannot be changed through the copy. The copy does not pass through Parse again, so the
        // rule that refuses --fair beside --balance does not stop it.
        var o = (RunOptions)MemberwiseClone();
        o.Fair = true;
        // The copy would otherwise name the same report and sound files as the options it came
        // from, and a second game run with it would write over the first one's.
        o.ReportFile = null;
        o.RecordAudio = null;
        return o;
    }
    /// <summary>
    /// Null means not given. Once Parse has run all its rules, a scripted run has a count and a
    /// window run has null. HeadlessRun relies on this: comparing its counter with null is false,
    /// so it would play no frame.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Null means not given, which keeps it apart from --seed 0; negative seeds are accepted too.
    /// </summary>
    public int? Seed { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? ShotsDir { get; private set; }
    public int Every { get; private set; } = 1;
    public string? InputScript { get; private set; }
    public string? ReportFile { get; private set; }
    public string? RecordAudio { get; private set; }
    public string? RecordFile { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public string? FontFile { get; private set; }
    public string? Demo { get; private set; }
    public bool Dev { get; private set; }
    public bool Autoplay { get; private set; }
    public bool WatchAds { get; private set; }
    public bool Fair { get; private set; }
    /// <summary>
    /// For --check-level Parse also puts the checked file's path here, so look at CheckLevel to
    /// tell a check from a plain --level.
    /// </summary>
    public string? Level { get; private set; }
    public string? CheckLevel { get; private set; }
    public bool Editor { get; private set; }
    /// <summary>
    /// Null when --editor came without a file. With "--editor=" it is an empty string, which
    /// CheckPaths refuses.
    /// </summary>
    public string? EditorFile { get; private set; }
    public bool Progress { get; private set; }

    /// <summary>A play the editor started (it comes back to the editor; the game offers no MY LEVELS of its own).</summary>
    public bool FromEditor { get; set; }
    public string? BalanceChart { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>
    /// Three states: true or false when the player asked for one, null when neither option was
    /// given, and then AskPrivacy decides by the mode.
    /// </summary>
    public bool? PrivacyPrompt { get; private set; }

    /// <summary>Whether the privacy policy is asked for: in the window unless turned off, in scripted runs only when asked.</summary>
    public bool AskPrivacy => PrivacyPrompt ?? !Scripted;
    public int Width { get; private set; } = DEFAULT_WIDTH;
    public int Height { get; private set; } = DEFAULT_HEIGHT;
    /// <summary>
    /// Kept apart from the numbers because --size 540x960 gives the defaults again, and must still
    /// be refused outside a screenshot run.
    /// </summary>
    public bool SizeGiven { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? IconsDir { get; private set; }

    /// <summary>
    /// Follows Mode, so inside Parse it gives the right answer only after the last rule that sets
    /// Mode.
    /// </summary>
    public bool Scripted => Mode != RunMode.Window;

    /// <summary>Parses the arguments; throws <see cref="OptionException"/> with a message for the player.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        // Every is 1 by default, so its value alone cannot show that --every 1 was typed without
        // --shots.
        bool everyGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Cuts at the first equals sign only, so "--level=a=b" becomes the option --level with
            // the value "a=b". Words without the two dashes are left whole. "--report=" gives an
            // empty value rather than null, which counts as given and is refused later by
            // CheckPaths.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }
            string Value()
            {
                // A value joined with an equals sign is used first, and the next word is then left
                // to be read as an option of its own.
                if (inline != null) return inline;
                // A following word that starts with two dashes counts as the next option, so
                // "--report --mute" is a missing value. A value that really starts that way has to
                // be joined with an equals sign. One dash is fine, as in "--seed -5".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{a} needs a value.");
                // Moves the loop's own index forward, so the value is not read again as an option.
                return args[++i];
            }
            // Names must match exactly, including case. When an option with a value is repeated,
            // the later value replaces the earlier one.
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--icons": o.IconsDir = Value(); break;
                case "--dev": o.Dev = true; break;
                case "--mute": o.Mute = true; break;
                case "--privacy-prompt": o.PrivacyPrompt = true; break;
                case "--no-privacy-prompt": o.PrivacyPrompt = false; break;
                case "--headless": o.Mode = RunMode.Headless; break;
                // Only the file is stored here and Mode is left alone, so that a clash with
                // --headless is found below whichever of the two came first.
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--shots": o.ShotsDir = Value(); break;
                case "--every": o.Every = PositiveInt(a, Value()); everyGiven = true; break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--seed": o.Seed = Int(a, Value()); break;
                case "--input": o.InputScript = Value(); break;
                case "--report": o.ReportFile = Value(); break;
                case "--record-audio": o.RecordAudio = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--content-dir": o.ContentDir = Value(); break;
                case "--font": o.FontFile = Value(); break;
                case "--demo": o.Demo = Value(); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--watch-ads": o.WatchAds = true; break;
                case "--fair": o.Fair = true; break;
                case "--level": o.Level = Value(); break;
                case "--check-level": o.CheckLevel = Value(); break;
                case "--progress": o.Progress = true; break;
                case "--editor":
                    o.Editor = true;
                    // The file is optional: a value follows only when the next word is not an option.
                    if (inline != null) o.EditorFile = inline;
                    else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.EditorFile = args[++i];
                    break;
                case "--balance": o.BalanceChart = Value(); break;
                case "--size": (o.Width, o.Height) = Size(Value()); o.SizeGiven = true; break;
                // Shows the word as typed, with any "=value" part. A stray word that no option
                // took as its value ends up here too.
                default: throw new OptionException($"Unknown option '{args[i]}'.");
            }
        }
        // Help and version come before the path checks and the rules between options, so they
        // answer even beside a bad path or a clash. An unknown option or a missing value has
        // already thrown in the loop.
        if (o.Help || o.Version) return o;
        // Touches the disk, since the output checks make and remove a small file. It runs before
        // the rules below, so a bad path is reported ahead of a clash between options.
        o.CheckPaths();
        if (o.IconsDir != null) return o;
        // Runs before --check-level and --balance switch Autoplay on, so Autoplay still means that
        // the player typed it. That is why CheckLevel is tested by name, and why --fair with
        // --balance alone is refused here.
        if (o.Fair && !o.Autoplay && o.CheckLevel == null)
            throw new OptionException("--fair tells the bot how to play: it works with --autoplay or --check-level (--balance plays both bots).");
        // Reached only when --autoplay or --check-level let --fair through the rule above.
        if (o.Fair && o.BalanceChart != null) throw new OptionException("--balance plays both bots: no --fair.");
        if (o.Progress && o.CheckLevel == null) throw new OptionException("--progress works with --check-level.");
        // Has to stay above the blocks that fill in Mode, Level and Autoplay, as it judges what
        // was typed. --screenshot is not in the list, so an editor run may be a scripted one.
        if (o.Editor && (o.Mode == RunMode.Headless || o.CheckLevel != null || o.Level != null || o.Demo != null || o.Autoplay || o.InputScript != null || o.BalanceChart != null || o.RecordFile != null))
            throw new OptionException("--editor opens the level editor in the window: no --headless, --check-level, --level, --demo, --autoplay, --input, --balance or --record.");
        // Must come before the next step, which would overwrite the headless mode and hide the
        // clash.
        if (o.Mode == RunMode.Headless && o.ScreenshotFile != null)
            throw new OptionException("--headless draws nothing, so it cannot take a --screenshot.");
        if (o.ScreenshotFile != null) o.Mode = RunMode.Screenshot;
        if (o.CheckLevel != null)
        {
            // Level is tested before it is filled in below; after that, each check would seem to
            // carry a --level of its own.
            if (o.Level != null || o.Demo != null || o.ScreenshotFile != null || o.InputScript != null)
                throw new OptionException("--check-level plays the level file alone: no --level, --demo, --screenshot or --input.");
            // A check runs headless; without --frames it gives the bot its twenty minutes of play.
            o.Mode = RunMode.Headless;
            o.Autoplay = true;
            // With Level set, BotOptions asks for a single level instead of the catalogue.
            o.Level = o.CheckLevel;
            // A count given with --frames is kept; otherwise it becomes (1200 + 60) * 60 = 75600
            // frames.
            o.Frames ??= CHECK_FRAMES;
        }
        if (o.BalanceChart != null)
        {
            if (o.CheckLevel != null || o.Level != null || o.Demo != null || o.ScreenshotFile != null || o.InputScript != null || o.DataDir != null)
                throw new OptionException("--balance plays the whole catalogue from a fresh save: no --check-level, --level, --demo, --screenshot, --input or --data-dir.");
            o.Mode = RunMode.Headless;
            o.Autoplay = true;
            // Filling in the count here lets --balance pass the rule below that a scripted run
            // needs --frames.
            o.Frames ??= BalanceRun.FRAMES;
        }
        // Stands after the two blocks above because they switch Autoplay on, which is what lets
        // --watch-ads work with --check-level and --balance.
        if (o.WatchAds && !o.Autoplay) throw new OptionException("--watch-ads tells the bot what to do: it works with --autoplay, --check-level or --balance.");
        if (o.Level != null && o.Demo != null) throw new OptionException("--level plays the game, not a demo.");
        if (o.Autoplay && o.Demo != null) throw new OptionException("--autoplay plays the game, not a demo.");
        if (o.Autoplay && o.InputScript != null) throw new OptionException("--autoplay plays by itself: no --input script.");
        // Mode no longer changes from here on, so Scripted can be relied on. Checks and balance
        // runs already have a count, so only a plain --headless or --screenshot can fail, and the
        // message needs just those two names.
        if (o.Scripted && o.Frames == null)
            throw new OptionException($"--{(o.Mode == RunMode.Headless ? "headless" : "screenshot")} needs --frames N.");
        if (o.ShotsDir != null && o.Mode != RunMode.Screenshot) throw new OptionException("--shots works with --screenshot.");
        if (everyGiven && o.ShotsDir == null) throw new OptionException("--every works with --shots.");
        if (o.SizeGiven && o.Mode != RunMode.Screenshot) throw new OptionException("--size sets the picture of a --screenshot run.");
        if (o.RecordAudio != null && !o.Scripted) throw new OptionException("--record-audio works with --screenshot or --headless.");
        if (o.RecordFile != null && o.Scripted) throw new OptionException("--record works in the window (a scripted run's input is its script already).");
        if (o.RecordFile != null && o.Demo != null) throw new OptionException("--record records the game, not a demo.");
        if (o.InputScript != null && !o.Scripted) throw new OptionException("--input works with --screenshot or --headless.");
        // Together with the rule above that scripted runs need a count, this makes Frames null
        // exactly when the game runs in the window.
        if (o.Frames != null && !o.Scripted) throw new OptionException("--frames works with --screenshot or --headless.");
        return o;
    }

    /// <summary>
    /// What the bot is told: one level or the catalogue, the twenty minutes of a check (a level of the catalogue
    /// keeps the bot's usual limit), and whether it takes the offers that cost an ad.
    /// </summary>
    public Burrow.Game.Bot.AutoplayOptions BotOptions()
    {
        // A scripted run stops at the catalogue's end; the window's bot plays on until the window is closed.
        var bot = new Burrow.Game.Bot.AutoplayOptions { SingleLevel = Level != null, PlayOn = Level == null && Mode == RunMode.Window, TakeAds = WatchAds, Fair = Fair };
        // The "with" makes a changed copy, so only a --check-level run gets the 1200 seconds and
        // other runs keep the default of AutoplayOptions.
        return CheckLevel != null ? bot with { SecondsPerLevel = CHECK_SECONDS } : bot;
    }

    /// <summary>
    /// Paths are checked before anything runs: an empty one names nothing, and a file the run would write at
    /// its end must not turn out to be a folder (or a device the game would replace) after the whole run.
    /// </summary>
    private void CheckPaths()
    {
        // Pairs each value with its option so the message can name it. Null means not given and
        // passes; "--report=" or a value of blanks is refused. A new path option has to be added
        // to this table by hand.
        foreach (var (option, value) in new[]
        {
            ("--data-dir", DataDir), ("--content-dir", ContentDir), ("--input", InputScript), ("--report", ReportFile), ("--record", RecordFile), ("--record-audio", RecordAudio),
            ("--level", Level), ("--check-level", CheckLevel), ("--editor", EditorFile), ("--balance", BalanceChart), ("--screenshot", ScreenshotFile), ("--shots", ShotsDir), ("--font", FontFile), ("--icons", IconsDir),
        })
            if (value != null && string.IsNullOrWhiteSpace(value)) throw new OptionException($"{option} needs a path, not an empty value.");
        // The ending is compared without regard to case, so "shot.PNG" passes.
        if (ScreenshotFile != null) OutputPaths.CheckFile("--screenshot", ScreenshotFile, ".png");
        if (ReportFile != null) OutputPaths.CheckFile("--report", ReportFile);
        if (RecordFile != null) OutputPaths.CheckFile("--record", RecordFile);
        if (RecordAudio != null) OutputPaths.CheckFile("--record-audio", RecordAudio);
        if (BalanceChart != null) OutputPaths.CheckFile("--balance", BalanceChart);
        // The folder need not exist yet: for "out/shots" the nearest folder that does exist is the
        // one tried for writing.
        if (IconsDir != null) OutputPaths.CheckFolder("--icons", IconsDir);
        if (ShotsDir != null) OutputPaths.CheckFolder("--shots", ShotsDir);
        // Only a folder is refused at this point; a script that does not exist gets past this
        // test.
        if (InputScript != null && SafeFile.KindOf(InputScript) == FileKind.Folder)
            throw new OptionException($"--input needs a script file, but '{InputScript}' is a folder.");
        // Font files are read whole by the drawing library: a pipe would hold the start for ever.
        switch (FontFile == null ? FileKind.Missing : SafeFile.KindOf(FontFile))
        {
            // Without --font the switch sees Missing and falls through, as it does for a font path
            // where nothing exists.
            case FileKind.Folder: throw new OptionException($"--font needs a font file, but '{FontFile}' is a folder.");
            case FileKind.Special: throw new OptionException($"--font needs a font file, but '{FontFile}' is not a regular file (a device, a pipe or a socket).");
        }
    }

    /// <summary>
    /// Reads the same in any system language. Blanks around the number and a leading sign are
    /// allowed; decimals, thousands separators and numbers beyond 32 bits, such as 3000000000, are
    /// refused with the same message.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v : throw new OptionException($"{option} needs a whole number, not '{value}'.");

    private static int PositiveInt(string option, string value)
    {
        // Text that is no number fails in Int with its own message, so the test below only has to
        // turn away zero and negative numbers.
        int v = Int(option, value);
        return v > 0 ? v : throw new OptionException($"{option} needs a number above 0, not '{value}'.");
    }

    /// <summary>Longest side of a screenshot run's picture.</summary>
    public const int MAX_PICTURE_SIDE = 4096;

    /// <summary>
    /// Most pixels of a screenshot run's picture (a 4K screen's): the picture is held several times over (the
    /// render target, its copy read back, the PNG's rows), so 8192 x 8192 took about 2 GB.
    /// </summary>
    public const int MAX_PICTURE_PIXELS = 3840 * 2160;

    private static (int, int) Size(string value)
    {
        // Lower case first, so "540X960" works as well. "540x960x2" splits into three parts and is
        // refused.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 16 && h >= 16 && w <= MAX_PICTURE_SIDE && h <= MAX_PICTURE_SIDE)
        {
            // Both sides can be in range and still make too many pixels: 4096x2160 is 8847360,
            // over the limit of 8294400, while 2160x3840 meets it exactly. The long keeps the
            // product right even if the side limit is raised far enough to overflow an int.
            if ((long)w * h > MAX_PICTURE_PIXELS)
                throw new OptionException(string.Create(CultureInfo.InvariantCulture,
                    $"--size {w}x{h} makes a picture of {(long)w * h} pixels; at most {MAX_PICTURE_PIXELS} (3840x2160 or 2160x3840) are drawn."));
            return (w, h);
        }
        // Reached for a wrong shape, a part that is no number and a side out of range alike; too
        // many pixels has its own message above.
        throw new OptionException($"--size needs WIDTHxHEIGHT between 16 and {MAX_PICTURE_SIDE}, such as 540x960, not '{value}'.");
    }
}

/// <summary>A command-line mistake, told to the player as it stands.</summary>
internal sealed class OptionException(string message) : Exception(message);
