using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Polygons;
using Burrow.Platform.Tests.Polygons;
using Clipper2Lib;

namespace Burrow.Bench.Terrain;

/// <summary>
/// The top face of dug blocks: every block state left by 2,500 cuts of mixed radii, wandering and sometimes jumping, in a 12 x 12 zone
/// (1,363 states of 10,336 corners, as simplified and stored by the blocks), each triangulated as a block rebuild
/// does; and one riddled outline of 12,864 corners and 1,443 holes, as a big zone dug all over can grow.
/// Targets: the dug corpus no slower than the fixed-budget ear clipping it replaced (528 us), the riddled outline
/// under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class TriangulationBench
{
    private readonly List<Paths64> corpus = new();
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> starts = new();
    private readonly List<int> triangles = new();
    private readonly TopFace.Scratch scratch = new();
    private Vector2[] riddledPoints = null!;
    private int[] riddledLengths = null!;
    private readonly Triangulator triangulator = new();

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(20261223);
        using (var host = new HeadlessHost())
        {
            var zone = ZoneSetup.Build(host, 12, 12);
            var versions = zone.Blocks.Select(b => b!.MeshVersion).ToArray();
            var circle = new DigCircle();
            float x = 6, y = 6;
            for (int cut = 0; cut < 2500; cut++)
            {
                // Mostly a wandering digger, sometimes a jump anywhere (bombs, deposits, a new tunnel).
                if (random.Next(10) == 0)
                {
                    x = (float)(random.NextDouble() * 12);
                    y = (float)(random.NextDouble() * 12);
                }
                x = Math.Clamp(x + (float)(random.NextDouble() - 0.5) * 0.4f, -1f, 13f);
                y = Math.Clamp(y + (float)(random.NextDouble() - 0.5) * 0.4f, -1f, 13f);
                circle.Centre = new Vector2(x, y);
                circle.Radius = random.Next(4) switch { 0 => 0.15f, 1 => 0.3f, 2 => 0.6f, _ => (float)(0.1 + random.NextDouble()) };
                zone.ExecuteClip(circle);
                for (int i = 0; i < versions.Length; i++)
                {
                    var block = zone.Blocks[i]!;
                    if (block.MeshVersion == versions[i]) continue;
                    versions[i] = block.MeshVersion;
                    if (block.Polygons.Count > 0) corpus.Add(new Paths64(block.Polygons.Select(p => new Path64(p))));
                }
            }
        }
        var riddled = TriangulatorCases.Riddled();
        riddledLengths = riddled.Select(p => p.Count).ToArray();
        riddledPoints = riddled.SelectMany(p => p).Select(p => new Vector2(p.X / 100000f, p.Y / 100000f)).ToArray();
        Console.WriteLine($"// corpus of {corpus.Count} block states, {corpus.Sum(c => c.Sum(p => p.Count))} corners");
    }

    /// <summary>Triangulates every state of the dug corpus once; returns the triangle count.</summary>
    [Benchmark]
    public int DugCorpus()
    {
        int count = 0;
        foreach (var polygons in corpus)
        {
            vertices.Clear();
            uvs.Clear();
            starts.Clear();
            triangles.Clear();
            foreach (var polygon in polygons)
            {
                starts.Add(vertices.Count);
                for (int i = polygon.Count - 1; i >= 0; i--)
                {
                    var pos = VectorEx.ToVector3f(polygon[i]);
                    vertices.Add(pos);
                    uvs.Add(new Vector2(pos.X / 12f, pos.Y / 12f));
                }
            }
            TopFace.Build(polygons, vertices, uvs, 12f, 12f, triangles, scratch, CollectionsMarshal.AsSpan(starts));
            count += triangles.Count / 3;
        }
        return count;
    }

    /// <summary>The riddled outline of 12,864 corners and 1,443 holes.</summary>
    [Benchmark]
    public int Riddled()
    {
        triangles.Clear();
        triangulator.Triangulate(riddledPoints, riddledLengths, triangles);
        return triangles.Count / 3;
    }
}
