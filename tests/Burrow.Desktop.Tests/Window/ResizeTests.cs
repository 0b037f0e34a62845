using Burrow.Desktop.Tests.Support;
using Burrow.Game.UI;

namespace Burrow.Desktop.Tests.Window;

/// <summary>The window can be resized at any time; what it shows follows the new size.</summary>
public sealed class ResizeTests
{
    [GameWindowFact(capture: true)]
    public void Resize_ScalesTheButtonsAndKeepsTheDiggerInTheMiddle()
    {
        using var dir = new TempDir();
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        var before = Settled(game, 540, 960);

        game.Resize(810, 1440);
        var after = Settled(game, 810, 1440);

        // The UI scales with the window (half the reference size before, three quarters after), so the
        // RETRY button keeps its place at the top right and grows by half.
        var (b, a) = (before.Retry, after.Retry);
        Assert.True(Near(a.Width, b.Width * 1.5f) && Near(a.Height, b.Height * 1.5f), $"RETRY was {b}, is {a} after the resize");
        Assert.True(Near(810 - a.Right, (540 - b.Right) * 1.5f) && Near(a.Top, b.Top * 1.5f), $"RETRY was {b}, is {a} after the resize");
        // The 3D view fills the new window: the digger still stands in its middle.
        Assert.True(Near(after.Digger.X, before.Digger.X * 1.5f, 6) && Near(after.Digger.Y, before.Digger.Y * 1.5f, 6),
            $"the digger was at {before.Digger}, is at {after.Digger} after the resize");
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left + 1;

        public int Height => Bottom - Top + 1;
    }

    private sealed record Sight(Box Retry, System.Numerics.Vector2 Digger);

    /// <summary>
    /// What the window shows once the button has stood still for a second and a half (it pops in when the level
    /// shows, half a second up to 1.25 and half a second back, and the first picture after a resize may
    /// still be the old one; a busy machine may draw one frame in half a second, mid-pop).
    /// </summary>
    private static Sight Settled(WindowedGame game, int width, int height)
    {
        Sight? first = null;
        var since = System.Diagnostics.Stopwatch.StartNew();
        return game.WaitFor(() =>
        {
            var now = Look(game.Capture(), width, height);
            if (now == null || first == null || now.Retry != first.Retry) { first = now; since.Restart(); return null; }
            return since.ElapsedMilliseconds >= 1500 ? now : null;
        }, $"a steady picture of {width} x {height}");
    }

    private static bool Near(float value, float expected, float slack = 3f) => MathF.Abs(value - expected) <= slack;

    /// <summary>Where the RETRY button and the digger's yellow hard hat are, once the picture has the size asked.</summary>
    private static Sight? Look(Support.Picture shot, int width, int height)
    {
        if (shot.Width != width || shot.Height != height) return null;
        var button = Widgets.BUTTON_SMALL;
        Box? retry = null;
        for (int y = 0; y < height / 4; y++)
            for (int x = width / 2; x < width; x++)
            {
                if (Support.Picture.Distance(shot.At(x, y), button) > 4) continue;
                retry = retry is { } r ? new Box(Math.Min(r.Left, x), Math.Min(r.Top, y), Math.Max(r.Right, x), Math.Max(r.Bottom, y)) : new Box(x, y, x, y);
            }
        var sum = System.Numerics.Vector2.Zero;
        int hat = 0;
        for (int y = height / 4; y < height * 3 / 4; y++)
            for (int x = width / 4; x < width * 3 / 4; x++)
            {
                var c = shot.At(x, y);
                if (c.R > 200 && c.G > 140 && c.B < 60) { sum += new System.Numerics.Vector2(x, y); hat++; }
            }
        return retry is { } found && hat > 20 ? new Sight(found, sum / hat) : null;
    }
}
