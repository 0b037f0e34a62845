namespace Burrow.Platform.Rendering;

/// <summary>
/// Size of the picture in pixels, set by the front end each frame (the window or the screenshot size).
/// Screen points have their origin at the top-left corner, x to the right and y down.
/// </summary>
public sealed class ScreenState
{
    /// <summary>The portrait reference size the game is laid out for.</summary>
    public const int REFERENCE_WIDTH = 1080, REFERENCE_HEIGHT = 1920;

    private int width = REFERENCE_WIDTH, height = REFERENCE_HEIGHT;

    /// <summary>Width in pixels (the reference width until a front end sets it).</summary>
    public int Width { get => width; set => UI.UIWorld.Set(ref width, value); }

    /// <summary>Height in pixels.</summary>
    public int Height { get => height; set => UI.UIWorld.Set(ref height, value); }
}

/// <summary>The picture's size in pixels (see <see cref="ScreenState"/>).</summary>
public static class Screen
{
    private static ScreenState S => ProcessContext.Current.Service<ScreenState>();

    /// <summary>Width in pixels.</summary>
    public static int Width => S.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => S.Height;

    /// <summary>Sets the size (front ends and tests).</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width} x {height} has no pixels.");
        S.Width = width;
        S.Height = height;
    }
}
