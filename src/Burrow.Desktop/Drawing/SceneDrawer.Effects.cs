/*
 * Draws a RenderWorld's particles, trails and text labels. DrawEffects works in world space
 * through rlgl's batch: it flushes what is pending, changes the render state, queues the particle
 * quads and DrawTrail's ribbons, flushes again and restores the state. Particles share one round
 * texture, which Puff makes on first use and keeps in a field. DrawLabels is separate: it works in
 * screen pixels and hands its text to Fonts.
 */
using System.Numerics;
using Burrow.Platform.Rendering;
using Raylib_cs;
using PCamera = Burrow.Platform.Rendering.Camera;

namespace Burrow.Desktop;

internal sealed partial class SceneDrawer
{
    // Particles are camera-facing quads and trails are ribbons, both batched through rlgl without the
    // light; they are thin, so both faces are drawn.
    private void DrawEffects(RenderWorld world, Vector3 eye, Vector3 camUp, Vector3 camRight, ViewFrame view)
    {
        if (world.Particles.Count == 0 && world.Trails.Count == 0) return;
        // Queued vertices are drawn with the state in force at the flush, so earlier geometry must
        // go out before culling and depth writes are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, the see-through edges of one puff cannot hide what is drawn behind
        // it later.
        Rlgl.DisableDepthMask();
        var puff = Puff();
        foreach (var fx in world.Particles)
        {
            if (!fx.IsVisible) continue;
            var ps = fx.Particles;
            // Soft round puffs: each quad carries the round texture.
            Rlgl.SetTexture(puff.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < ps.Count; i++)
            {
                var p = ps[i];
                float s = fx.SizeOf(p) * 0.5f;
                if (!view.Intersects(new Bounds(p.Position, new Vector3(s)))) continue;
                var c = Palette.ToRaylib(fx.ColorOf(p));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The camera's own right and up axes, scaled to half the particle's size, turn the
                // quad to face the view.
                TexturedQuad(p.Position, camRight * s, camUp * s);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        foreach (var trail in world.Trails)
        {
            if (!trail.IsVisible) continue;
            DrawTrail(trail, eye);
        }
        // The effects must be flushed before the state is restored, or they would be drawn with
        // culling and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void TexturedQuad(Vector3 c, Vector3 right, Vector3 up)
    {
        // rlgl gives each vertex the texture coordinate set last, so the coordinate must come
        // first. V runs downward, which puts 1 at the lower corners.
        Rlgl.TexCoord2f(0f, 1f); Vertex(c - right - up);
        Rlgl.TexCoord2f(1f, 1f); Vertex(c + right - up);
        Rlgl.TexCoord2f(1f, 0f); Vertex(c + right + up);
        Rlgl.TexCoord2f(0f, 0f); Vertex(c - right + up);
    }

    /// <summary>
    /// Id 0 means the texture has not been made yet.
    /// </summary>
    private Texture2D puffTexture;

    // A white disc whose alpha falls off softly to the rim, made once.
    private unsafe Texture2D Puff()
    {
        if (puffTexture.Id != 0) return puffTexture;
        const int N = 64;
        var image = Raylib.GenImageColor(N, N, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (Raylib_cs.Color*)image.Data;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // Samples pixel centres, mapped to -1 to 1: column 0 gives about -0.984 and column
                // 63 about 0.984, so the disc is symmetric.
                float dx = (x + 0.5f) / N * 2f - 1f, dy = (y + 0.5f) / N * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Fully opaque out to r = 0.65, then fading to nothing at r = 1; the corners lie
                // beyond and clamp to 0. The cubic smooths both ends of the fade: r = 0.825 gives
                // a = 0.5 and an alpha of 127.
                float a = Math.Clamp((1f - r) / 0.35f, 0f, 1f);
                px[y * N + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * a * (3 - 2 * a) * 255));
            }
        puffTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(puffTexture, TextureFilter.Bilinear);
        return puffTexture;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        // The ribbon runs from the oldest point to the object itself, which is up to the minimum distance past the newest point.
        var pts = trail.Points;
        double now = Burrow.Platform.ProcessContext.Current.Clock.Time;
        var head = trail.Transform.Position;
        // The object's position is added only while the trail is live and the object is more than
        // 0.0001 from the newest point.
        bool withHead = trail.Emitting && trail.Enabled && Vector3.DistanceSquared(head, pts[^1].Position) > 1e-8f;
        int count = pts.Count + (withHead ? 1 : 0);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < count; i++)
        {
            var (a, at) = i < pts.Count ? (pts[i].Position, pts[i].Time) : (head, now);
            var (b, bt) = i + 1 < pts.Count ? (pts[i + 1].Position, pts[i + 1].Time) : (head, now);
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            // Perpendicular to both the segment and the line of sight, so the ribbon turns its
            // flat side to the camera.
            var side = Vector3.Cross(along, eye - a);
            // A segment pointing straight at the eye has no sideways direction, and normalizing a
            // zero vector would give NaN.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            // Share of the way from head (0) to tail (1), by age.
            float ta = trail.Time <= 0 ? 1f : (float)Math.Clamp((now - at) / trail.Time, 0, 1);
            float tb = trail.Time <= 0 ? 1f : (float)Math.Clamp((now - bt) / trail.Time, 0, 1);
            // For a trail time of 2, a point aged 0.5 has a share of 0.25; widths from 1 to 0 then
            // give 0.75, or 0.375 to each side.
            float wa = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * ta) * 0.5f;
            float wb = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * tb) * 0.5f;
            var ca = Palette.ToRaylib(Burrow.Platform.Rendering.Color.Lerp(trail.StartColor, trail.EndColor, ta));
            var cb = Palette.ToRaylib(Burrow.Platform.Rendering.Color.Lerp(trail.StartColor, trail.EndColor, tb));
            // The corners go round the quad, a's two sides and then b's in reverse; any other
            // order could cross its edges.
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Vertex(a - side * wa);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Vertex(a + side * wa);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Vertex(b + side * wb);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Vertex(b - side * wb);
        }
        Rlgl.End();
    }

    // Labels are projected with the game's camera and drawn as outlined text over the scene.
    private static void DrawLabels(RenderWorld world, PCamera cam, Fonts fonts)
    {
        if (world.Labels.Count == 0) return;
        float tan = MathF.Tan(cam.FieldOfView * Burrow.Platform.MathEx.DEG_TO_RAD * 0.5f);
        float halfHeight = Burrow.Platform.Rendering.Screen.Height * 0.5f;
        foreach (var label in world.Labels)
        {
            if (!label.IsVisible) continue;
            var sp = cam.WorldToScreenPoint(label.WorldPosition);
            // Skips labels behind the camera or within its near plane, which also keeps the
            // division below away from zero depth.
            if (sp.Z <= cam.NearClip) continue;
            // Half the view's height at this depth is depth times tan. Size 1 at depth 10, with a
            // 60 degree view on a screen 1080 high, gives 1 / 5.77 * 540, about 94 pixels.
            float px = label.Size / (sp.Z * tan) * halfHeight;
            if (px < 4f) continue;
            fonts.DrawOutlined(label.Text, new Vector2(sp.X, sp.Y), px, label.Color, label.OutlineColor, TextAlign.Center);
        }
    }
}
