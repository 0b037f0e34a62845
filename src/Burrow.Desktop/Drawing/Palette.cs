/*
 * Converts the platform's colours to raylib's byte colours, or to a plain vector without alpha.
 */
using PColor = Burrow.Platform.Rendering.Color;

namespace Burrow.Desktop;

/// <summary>Colour conversions between the game and raylib.</summary>
internal static class Palette
{
    public static Raylib_cs.Color ToRaylib(PColor c) =>
        new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A));

    /// <summary>
    /// Only alpha is scaled, before its conversion to a byte.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(PColor c, float alphaScale) =>
        new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A * alphaScale));

    public static System.Numerics.Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);
}
