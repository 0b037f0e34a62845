using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Bench;

/// <summary>
/// The front end's per-frame work before drawing a level: the world box of every renderer and its test
/// against the camera's view, for a 40 x 40 field of ground blocks (about 190 vertices each) with the view
/// of play (a few dozen blocks) or of the whole level.
/// Default job: the field and the view stay the same from call to call, so the job's warm-up brings the
/// code to its optimised form and many calls are measured per iteration.
/// </summary>
[MemoryDiagnoser]
public class CullingBench
{
    private HeadlessHost host = null!;
    private ViewFrame view;
    private List<Renderer> renderers = null!;

    [Params(false, true)]
    public bool WholeLevel;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Screen.SetSize(540, 960);
        var zone = new GameObject("zone");
        for (int x = 0; x < 40; x++)
            for (int y = 0; y < 40; y++)
            {
                var go = new GameObject($"block {x},{y}");
                go.Transform.SetParent(zone.Transform, worldPositionStays: false);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = Block(x, y);
                r.IsStatic = true;
            }
        var eye = WholeLevel ? new Vector3(20, 20, -80) : new Vector3(20, 15, -15);
        var rot = WholeLevel ? Quaternion.Identity : MathEx.LookRotation(new Vector3(20, 19.5f, 0) - eye, Vector3.UnitY);
        view = new ViewFrame(eye, rot, 50f, 540f / 960f, 0.3f, 1000f);
        renderers = RenderWorld.Current.Renderers.ToList();
    }

    // A block's mesh as the terrain makes it: a top and walls, in the zone's coordinates.
    private static Mesh Block(int x, int y)
    {
        var v = new Vector3[192];
        for (int i = 0; i < v.Length; i++)
            v[i] = new Vector3(x + (i % 8) / 7f, y + (i / 8 % 8) / 7f, i < 96 ? 0f : 1f);
        var t = new int[3 * 64];
        for (int i = 0; i < t.Length; i++) t[i] = i % v.Length;
        var m = new Mesh();
        m.Set(v, t);
        return m;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int CullAll()
    {
        int seen = 0;
        for (int i = 0; i < renderers.Count; i++)
            if (view.Intersects(renderers[i].WorldBounds)) seen++;
        return seen;
    }
}
