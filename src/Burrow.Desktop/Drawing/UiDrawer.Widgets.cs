/*
 * Paints the two kinds of graphic the UI drawer hands over, images and texts, into boxes already
 * converted to screen pixels. An image goes through a chain of choices: its sprite file as a
 * texture, then a painted icon, then a plain shape picked from the sprite's name, with partial
 * fills done by clipping or by shrinking the shape. A text is split into lines, aligned in its box
 * and drawn line by line with an outline. Textures are cached by path in the drawer's dictionary,
 * and the line list is one shared buffer.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.UI;
using Raylib_cs;
using PColor = Burrow.Platform.Rendering.Color;
using PRect = Burrow.Platform.UI.Rect;
using Image = Burrow.Platform.UI.Image;

namespace Burrow.Desktop;

internal sealed partial class UiDrawer
{
    private const int CORNER_SEGMENTS = 10;

    /// <summary>
    /// The first branch that can draw the image returns. The box is in pixels, while scale converts
    /// sizes still in canvas units, here the corner radius.
    /// </summary>
    private void DrawImage(Image image, PRect box, PColor color, float scale)
    {
        var c = Palette.ToRaylib(color);
        var sprite = image.Sprite;
        // A sprite whose file gave no texture falls through to the icon and shape branches below.
        if (sprite?.TexturePath is { } path && Texture(path) is { } tex)
        {
            var dest = image.PreserveAspect ? Fit(box, tex.Width, tex.Height) : box;
            // The fill is cut from the fitted picture, not from the whole box, so half a fill
            // shows half of the picture even when there are empty margins around it.
            if (image.Type == ImageType.Filled) BeginFillScissor(image, dest);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, c);
            if (image.Type == ImageType.Filled) Raylib.EndScissorMode();
            return;
        }
        // Only Simple images may become icons; a Filled one has to reach the code below that
        // applies its fill.
        if (sprite != null && image.Type == ImageType.Simple && IconPainter.TryDraw(sprite.Name, box, color)) return;
        var shape = ShapeOf(sprite?.Name);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, box, c);
            return;
        }
        var area = image.Type == ImageType.Filled ? Cut(image, box) : box;
        // A fill amount of 0 ends here, before a shape is drawn with no area.
        if (area.Width <= 0 || area.Height <= 0) return;
        var centre = box.Center;
        float radius = MathF.Min(box.Width, box.Height) / 2f;
        switch (shape)
        {
            case Shape.Disc:
                // The circle keeps the centre and radius of the full box and the scissor hides the
                // unfilled part, so a disc fills up instead of shrinking.
                if (image.Type == ImageType.Filled) Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
                Raylib.DrawCircleV(centre, radius, c);
                if (image.Type == ImageType.Filled) Raylib.EndScissorMode();
                break;
            case Shape.Ring:
                Raylib.DrawRing(centre, radius * 0.78f, radius, 0f, 360f, 48, c);
                // The hole of the ring gets the same colour at a quarter of its alpha.
                Raylib.DrawCircleV(centre, radius * 0.78f, Palette.ToRaylib(color with { A = color.A * 0.25f }));
                break;
            default:
                float r = image.CornerRadius * scale;
                var rect = new Rectangle(area.X, area.Y, area.Width, area.Height);
                float shortSide = MathF.Min(area.Width, area.Height);
                // Raylib takes roundness as a share from 0 to 1 of half the shorter side, not as
                // pixels: r = 10 on a short side of 40 gives 0.5, and r = 30 is clamped to 1.
                if (r <= 0.5f || shortSide <= 1f) Raylib.DrawRectangleRec(rect, c);
                else Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * r / shortSide, 0f, 1f), CORNER_SEGMENTS, c);
                break;
        }
    }

    private enum Shape { Box, Disc, Ring }

    // Round pictures the game names (joystick parts, dots) are drawn as discs and rings; other names as boxes.
    private static Shape ShapeOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Shape.Box;
        var n = name.ToLowerInvariant();
        // Ring words are tested first, so "circle_outline" becomes a ring although it also
        // contains "circle".
        if (n.Contains("ring") || n.Contains("outline")) return Shape.Ring;
        if (n.Contains("circle") || n.Contains("disc") || n.Contains("knob") || n.Contains("handle") || n.Contains("dot") || n.Contains("round")) return Shape.Disc;
        return Shape.Box;
    }

    // The part of the box a horizontal or vertical fill shows.
    private static PRect Cut(Image image, PRect box)
    {
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            // With X = 100, width 200 and a fill of 0.25, w is 50: origin 1 keeps the right end,
            // from 250 to 300, and other origins the left, from 100 to 150.
            float w = box.Width * f;
            return image.FillOrigin == 1 ? new PRect(box.X + box.Width - w, box.Y, w, box.Height) : new PRect(box.X, box.Y, w, box.Height);
        }
        float h = box.Height * f;
        // Origin 0 is the bottom edge; the screen's y runs down.
        return image.FillOrigin == 1 ? new PRect(box.X, box.Y, box.Width, h) : new PRect(box.X, box.Y + box.Height - h, box.Width, h);
    }

    private static void BeginFillScissor(Image image, PRect box)
    {
        var a = Cut(image, box);
        // Position is truncated and size rounded up to whole pixels. The caller must end the
        // scissor mode after drawing.
        Raylib.BeginScissorMode((int)a.X, (int)a.Y, (int)MathF.Ceiling(a.Width), (int)MathF.Ceiling(a.Height));
    }

    private static void DrawRadial(Image image, PRect box, Color c)
    {
        if (image.FillAmount <= 0f) return;
        // Screen angles: 0 to the right, growing clockwise because y runs down.
        float start = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        float sweep = 360f * image.FillAmount;
        // The sector is drawn from the smaller angle to the larger, so a counterclockwise fill
        // moves its beginning back. From the top with 0.25, clockwise covers -90 to 0 and
        // counterclockwise -180 to -90.
        float from = image.FillClockwise ? start : start - sweep;
        // Half the diagonal reaches the corners, so a full sweep covers a box shape entirely and
        // the scissor trims what sticks out. Round shapes take half the shorter side instead.
        float radius = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2f;
        bool round = ShapeOf(image.Sprite?.Name) != Shape.Box;
        if (round) radius = MathF.Min(box.Width, box.Height) / 2f;
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        Raylib.DrawCircleSector(box.Center, radius, from, from + sweep, 64, c);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Largest rectangle of the picture's proportions inside the box, centred: a 50 x 50 picture in
    /// a 200 x 100 box gets s = 2 and becomes 100 x 100, with 50 pixels free on either side.
    /// </summary>
    private static PRect Fit(PRect box, int w, int h)
    {
        if (w <= 0 || h <= 0) return box;
        float s = MathF.Min(box.Width / w, box.Height / h);
        return new PRect(box.Center.X - w * s / 2f, box.Center.Y - h * s / 2f, w * s, h * s);
    }

    /// <summary>
    /// Loads a sprite file once per path; relative paths are taken from the content folder.
    /// Failures are cached as null, so the disk is not touched again for them. Dispose unloads what
    /// is stored here.
    /// </summary>
    private Texture2D? Texture(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(contentDir, path);
        Texture2D? loaded = null;
        if (File.Exists(full) && PictureFile.Refusal(full) is string why)
            GameLog.LogWarning($"Sprite picture '{full}' {why}.");
        else if (File.Exists(full))
        {
            var tex = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(tex))
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                loaded = tex;
            }
        }
        if (loaded == null) GameLog.LogWarning($"Sprite picture '{full}' could not be loaded; drawing a plain box.");
        textures[path] = loaded;
        return loaded;
    }

    private void DrawText(Text text, PRect box, PColor color, float scale)
    {
        if (string.IsNullOrEmpty(text.Content)) return;
        float size = text.FontSize * scale;
        if (size < 2f) return;
        var lines = Lines(text, box.Width, size);
        float lineHeight = size * Fonts.LINE_HEIGHT;
        float total = lineHeight * lines.Count;
        // A vertical factor of 1 puts the block at the top edge and 0 at the bottom: for a box 100
        // high and 40 of text, the offset is 0 or 60. Text taller than its box overflows by the
        // same rule.
        float top = box.Y + (box.Height - total) * (1f - text.Alignment.Vertical());
        var outline = OutlineOf(text, color);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var m = fonts.Measure(line, size, text.Bold);
            float x = box.X + (box.Width - m.X) * text.Alignment.Horizontal();
            float y = top + i * lineHeight + (lineHeight - m.Y) / 2f;
            // Rounding to whole pixels keeps glyphs from being sampled between pixels, which would
            // blur them.
            fonts.DrawOutlinedAt(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color, outline, text.OutlineWidth * scale, bold: text.Bold);
        }
    }

    /// <summary>
    /// The outline's colour for a text drawn in <paramref name="drawn"/> (its effective colour): the outline
    /// fades with the text, its own alpha and its groups' alike, so a text fading out does not leave its dark
    /// outline standing as a solid blot.
    /// </summary>
    internal static PColor OutlineOf(Text text, PColor drawn) => Clamp(text.OutlineColor with { A = text.OutlineColor.A * drawn.A });

    /// <summary>
    /// Limits alpha only; the colour channels pass through unchanged.
    /// </summary>
    private static PColor Clamp(PColor c) => c with { A = Math.Clamp(c.A, 0f, 1f) };

    /// <summary>
    /// Overwritten by each call of Lines, so a returned list is valid only until the next text is
    /// split.
    /// </summary>
    private readonly List<string> lineBuffer = new();

    // The lines to draw, in a list reused from text to text; a plain one-line text costs nothing to split.
    private List<string> Lines(Text text, float width, float size)
    {
        var result = lineBuffer;
        result.Clear();
        if (!text.WordWrap && !text.Content.Contains('\n'))
        {
            result.Add(text.Content);
            return result;
        }
        foreach (var raw in text.Content.Split('\n'))
        {
            if (!text.WordWrap || fonts.Measure(raw, size, text.Bold).X <= width) { result.Add(raw); continue; }
            var words = raw.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var tryLine = line.Length == 0 ? w : line + " " + w;
                // The test for an empty line lets a word wider than the box stand on a line of its
                // own, since words are never broken. If "aa bb" fits and "aa bb cc" does not, "aa
                // bb" is stored and "cc" starts the next line.
                if (line.Length > 0 && fonts.Measure(tryLine, size, text.Bold).X > width)
                {
                    result.Add(line);
                    line = w;
                }
                else line = tryLine;
            }
            // The loop stores a line only when a later word overflows it, so the last one is still
            // pending here.
            result.Add(line);
        }
        return result;
    }
}
