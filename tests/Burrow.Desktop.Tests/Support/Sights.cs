namespace Burrow.Desktop.Tests.Support;

/// <summary>What a window test reads off a photograph of the 540 x 960 game window.</summary>
internal static class Sights
{
    /// <summary>Whether the white "TAP TO PLAY" of a 540 x 960 window shows.</summary>
    public static bool TapToPlayShows(Picture picture)
    {
        int white = 0;
        for (int y = 655; y < 690; y++)
            for (int x = 140; x < 400; x += 2)
                if (picture.At(x, y) is { R: > 240, G: > 240, B: > 240 }) white++;
        return white > 60;
    }
}
