using System.Numerics;
using Burrow.Platform.Rendering;
using Raylib_cs;
using PCamera = Burrow.Platform.Rendering.Camera;
using PMaterial = Burrow.Platform.Rendering.Material;
using PMesh = Burrow.Platform.Rendering.Mesh;

namespace Burrow.Desktop;

/// <summary>
/// Draws the world of the current process with its main camera: meshes culled against the view (static
/// ground filed by square once, culled square by square, and merged into chunks where most of a chunk is on
/// screen), opaque surfaces nearest first (so the
/// depth test spares the shading of what lies hidden under the ground), translucent surfaces back to front,
/// then particles and trails, then 3D labels over the picture. The game's frame is left-handed, so the
/// projection is mirrored and the culled face swapped while drawing.
/// </summary>
internal sealed unsafe partial class SceneDrawer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly TextureLibrary textures;
    private readonly StaticChunks chunks = new();
    private readonly List<(MeshRenderer R, float Distance)> translucent = new();
    private readonly PMaterial defaultMaterial = new("Default", Burrow.Platform.Rendering.Color.White);
    private readonly RendererSet loose = new();
    private readonly List<MeshRenderer> strays = new();
    private readonly List<(Renderer Renderer, bool Joined)> changes = new();
    private bool tracking;
    private int frame;

    public SceneDrawer(string contentDir) => textures = new TextureLibrary(contentDir);

    /// <summary>Draw calls of the last frame (for the report).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers skipped by culling in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int MeshesOnGpu => meshes.Count;

    /// <summary>Mesh uploads so far.</summary>
    public int MeshUploads => meshes.Uploads;

    /// <summary>Merged ground chunks rebuilt so far.</summary>
    public int ChunkRebuilds => chunks.Rebuilds;

    /// <summary>Hook drawn inside the 3D view after the scene (the physics debug view).</summary>
    public Action? Overlay3D { get; set; }

    public void Draw(RenderWorld world, Fonts fonts)
    {
        frame++;
        DrawCalls = 0;
        Culled = 0;
        var settings = world.Settings;
        var cam = world.MainCamera;
        Raylib.ClearBackground(Palette.ToRaylib(cam?.BackgroundColor ?? settings.BackgroundColor));
        if (cam == null) return;

        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rlCam = new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective);
        var view = new ViewFrame(pos, rot, cam.FieldOfView, PCamera.Aspect, cam.NearClip, cam.FarClip);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(rlCam);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);

        SetLight(world, pos);
        DrawMeshes(world, view, pos, fwd);
        DrawEffects(world, pos, up, Vector3.Transform(Vector3.UnitX, rot), view);
        if (Overlay3D != null)
        {
            // A debug view is drawn over everything, not hidden in the ground it outlines.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Overlay3D();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);

        DrawLabels(world, cam, fonts);
        meshes.Sweep(frame);
    }

    private void SetLight(RenderWorld world, Vector3 viewPos)
    {
        Light? light = null;
        foreach (var l in world.Lights)
            if (l.Enabled) { light = l; break; }
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(0.35f, -0.5f, 1f));
        var col = light == null ? new Vector3(0.6f) : Palette.Rgb(light.Color) * light.Intensity * 0.6f;
        shader.SetScene(dir, col, Palette.Rgb(world.Settings.AmbientColor), viewPos);
    }

    private void DrawMeshes(RenderWorld world, ViewFrame view, Vector3 eye, Vector3 forward)
    {
        translucent.Clear();
        FileChanges(world);
        BeginOpaque(eye, forward);
        // Ground is looked at square by square; everything else, renderer by renderer.
        Culled += chunks.Draw(this, view, defaultMaterial, strays);
        foreach (var r in strays) loose.Add(r);
        strays.Clear();
        var list = loose.Items;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.IsVisible || r.Mesh == null || r.Mesh.IsDestroyed) continue;
            var box = r.WorldBounds;
            bool seen = view.Intersects(box);
            var mat = r.SharedMaterial ?? defaultMaterial;
            if (mat.Color.A < 0.999f)
            {
                if (seen) translucent.Add((r, Vector3.DistanceSquared(eye, box.Center)));
                else Culled++;
                continue;
            }
            if (!seen) { Culled++; continue; }
            QueueOpaque(r, mat, box);
        }
        DrawOpaque();

        translucent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (r, _) in translucent) DrawRenderer(r, r.SharedMaterial ?? defaultMaterial);
    }

    // Brings the drawer's own index in line with the renderers that joined and left the world since the last
    // frame: static opaque meshes of a shared material go to the chunks, the rest to the loose list.
    private void FileChanges(RenderWorld world)
    {
        if (!tracking)
        {
            tracking = true;
            world.TrackChanges();
            foreach (var r in world.Renderers) File(r);
        }
        world.TakeChanges(changes);
        foreach (var (r, joined) in changes)
        {
            if (joined) File(r);
            else if (!(r is MeshRenderer m && chunks.Remove(m))) loose.Remove(r);
        }
        changes.Clear();
    }

    private void File(Renderer r)
    {
        if (r is MeshRenderer m && m.IsStatic && !m.HasMaterialInstance && (m.SharedMaterial ?? defaultMaterial).Color.A >= 0.999f)
            chunks.Insert(m, m.SharedMaterial ?? defaultMaterial);
        else loose.Add(r);
    }

    internal void DrawRenderer(MeshRenderer r, PMaterial mat) =>
        DrawMesh(r.Mesh!, mat, r.Transform.LocalToWorldMatrix);

    internal void DrawMesh(PMesh mesh, PMaterial mat, Matrix4x4 world)
    {
        var pieces = meshes.Get(mesh, frame);
        if (pieces.Length == 0) return;
        shader.SetSurface(Palette.ToRaylib(mat.Color), mat.FlashAmount, mat.Shading == ShadingMode.Unlit, textures.Get(mat.TextureName));
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        var m = Matrix4x4.Transpose(world);
        foreach (var p in pieces)
        {
            Raylib.DrawMesh(p, shader.Material, m);
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        chunks.Dispose();
        meshes.Dispose();
        textures.Dispose();
        if (puffTexture.Id != 0) Raylib.UnloadTexture(puffTexture);
        shader.Dispose();
    }
}
