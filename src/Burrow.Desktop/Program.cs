using Burrow.Platform;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>The executable: opens the window and runs the frame loop until it is closed.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int maxFrames = -1;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames") maxFrames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Burrow");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Burrow could not open a window: no display is available (run it on a desktop, or under xvfb-run).");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        using var context = new ProcessContext(Environment.TickCount, Path.GetTempPath());
        int frame = 0;
        while (!Raylib.WindowShouldClose() && (maxFrames < 0 || frame < maxFrames))
        {
            context.Loop.RunFrame(Math.Min(Raylib.GetFrameTime(), 0.1f));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 230, 255));
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
