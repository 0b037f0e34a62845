using Burrow.Platform.Rendering;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Runs the frames on the fixed step in a hidden window, drawing each into an off-screen picture of the
/// requested size, and writes the last one (and every K-th with --shots) as PNG.
/// </summary>
internal static class ScreenshotRun
{
    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        // The session checks the script and folders before any window opens.
        using var session = new GameSession(options, args);
        if (!DisplayCheck.CanOpenWindow())
        {
            Console.Error.WriteLine(WindowRun.NO_DISPLAY_MESSAGE);
            return Program.EXIT_NO_DISPLAY;
        }
        DisplayCheck.WatchWindowStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Math.Min(options.Width, 640), Math.Min(options.Height, 640), "Burrow");
        DisplayCheck.CloseConnection();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(WindowRun.NO_DISPLAY_MESSAGE);
            return Program.EXIT_NO_DISPLAY;
        }
        DisplayCheck.ExitCleanlyWhenTheDisplayGoesAway(() => session.Context.Store.Flush());
        if (options.ShotsDir != null) OutputPaths.Write("--shots", options.ShotsDir, () => Directory.CreateDirectory(options.ShotsDir));
        var target = Raylib.LoadRenderTexture(options.Width, options.Height);
        try
        {
            using var frontEnd = new FrontEnd(options, session, FrontEnd.Audio.Off);
            Screen.SetSize(options.Width, options.Height);
            session.Boot();
            for (int i = 0; i < options.Frames; i++)
            {
                Screen.SetSize(options.Width, options.Height);
                session.Step(GameSession.FIXED_DELTA);
                // Each frame ends as the window's does, with the hidden window's buffers swapped: a frame only
                // drawn off screen is never handed on, and the software rasteriser kept every such frame's
                // work (about 3 MB a frame at 1080 x 1920) until the run ended.
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                frontEnd.Draw(options.Width, options.Height);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();
                bool last = i == options.Frames - 1;
                if (options.ShotsDir != null && (i + 1) % options.Every == 0)
                {
                    string shot = Path.Combine(options.ShotsDir, $"frame-{i + 1:D5}.png");
                    OutputPaths.Write("--shots", shot, () => Save(target, shot));
                }
                if (last) OutputPaths.Write("--screenshot", options.ScreenshotFile!, () => Save(target, options.ScreenshotFile!));
            }
            session.End();
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Save(RenderTexture2D target, string file)
    {
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom-up, and translucent drawing leaves their alpha below 1: the picture
        // is what the window would show, so it is written opaque.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"The screenshot could not be written to '{full}'.");
    }
}
