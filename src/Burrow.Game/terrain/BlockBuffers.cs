using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Terrain;

/// <summary>
/// The mesh arrays of dug blocks, passed on from block to block instead of made anew. A block's arrays come in
/// fixed sizes (48 vertices, then half as much again each step up); a block that outgrows its arrays, one that is
/// dug empty and one whose level goes hands its arrays back, and the next block needing that size takes them.
/// So digging a level after the first, or on in a big zone once its first blocks grew, makes no arrays: the
/// memory of the ground dug before serves the ground dug now. What is kept waiting is capped, so a huge dig
/// leaves at most <see cref="MOST_KEPT_BYTES"/> behind.
/// </summary>
internal sealed class BlockBuffers
{
    /// <summary>The smallest size of a dug block's vertex arrays: a tunnel or two through the block.</summary>
    public const int FIRST_SIZE = 48;

    /// <summary>Bytes of arrays kept waiting for a block, at most (what comes back beyond it is left to the collector).</summary>
    public const long MOST_KEPT_BYTES = 24L << 20;

    /// <summary>Bytes one vertex takes over the four vertex arrays (position, texture point, normal, tint).</summary>
    private const int VERTEX_BYTES = 12 + 8 + 12 + 16;

    /// <summary>A block's four vertex arrays, all of one length.</summary>
    public readonly record struct Vertices(Vector3[] Positions, Vector2[] Uvs, Vector3[] Normals, Color[] Colors);

    private readonly List<Stack<Vertices>> vertexSets = new();
    private readonly List<Stack<int[]>> indexArrays = new();
    private long keptBytes;

    /// <summary>Bytes of arrays waiting for a block now.</summary>
    public long KeptBytes => keptBytes;

    /// <summary>The fixed size step <paramref name="step"/> (0: <see cref="FIRST_SIZE"/>, each next half as much again).</summary>
    public static int Size(int step)
    {
        long size = FIRST_SIZE;
        for (int i = 0; i < step; i++) size += size / 2;
        return (int)Math.Min(size, Array.MaxLength);
    }

    /// <summary>The smallest step whose size holds <paramref name="needed"/>.</summary>
    public static int StepFor(int needed)
    {
        int step = 0;
        while (Size(step) < needed) step++;
        return step;
    }

    /// <summary>True when arrays of this length have one of the fixed sizes (so they can be handed on).</summary>
    public static bool IsFixedSize(int length) => length >= FIRST_SIZE && Size(StepFor(length)) == length;

    /// <summary>Vertex arrays of the fixed size that holds <paramref name="needed"/> vertices: kept ones if any wait, else new.</summary>
    public Vertices RentVertices(int needed)
    {
        int step = StepFor(needed);
        if (step < vertexSets.Count && vertexSets[step].TryPop(out var kept))
        {
            keptBytes -= (long)kept.Positions.Length * VERTEX_BYTES;
            return kept;
        }
        int size = Size(step);
        return new Vertices(new Vector3[size], new Vector2[size], new Vector3[size], new Color[size]);
    }

    /// <summary>An index array of the fixed size that holds <paramref name="needed"/> indices: a kept one if any waits, else new.</summary>
    public int[] RentIndices(int needed)
    {
        int step = StepFor(needed);
        if (step < indexArrays.Count && indexArrays[step].TryPop(out var kept))
        {
            keptBytes -= (long)kept.Length * sizeof(int);
            return kept;
        }
        return new int[Size(step)];
    }

    /// <summary>Takes vertex arrays back for another block; arrays of no fixed size, or beyond the cap, are let go.</summary>
    public void Return(Vertices arrays)
    {
        int length = arrays.Positions.Length;
        if (!IsFixedSize(length) || arrays.Uvs.Length != length || arrays.Normals.Length != length || arrays.Colors.Length != length) return;
        long bytes = (long)length * VERTEX_BYTES;
        if (keptBytes + bytes > MOST_KEPT_BYTES) return;
        Slot(vertexSets, StepFor(length)).Push(arrays);
        keptBytes += bytes;
    }

    /// <summary>Takes an index array back for another block; one of no fixed size, or beyond the cap, is let go.</summary>
    public void Return(int[] indices)
    {
        if (!IsFixedSize(indices.Length)) return;
        long bytes = (long)indices.Length * sizeof(int);
        if (keptBytes + bytes > MOST_KEPT_BYTES) return;
        Slot(indexArrays, StepFor(indices.Length)).Push(indices);
        keptBytes += bytes;
    }

    private static Stack<T> Slot<T>(List<Stack<T>> slots, int step)
    {
        while (slots.Count <= step) slots.Add(new Stack<T>());
        return slots[step];
    }

    /// <summary>The process's arrays (every host starts with none).</summary>
    public static BlockBuffers Current => ProcessContext.Current.Service<BlockBuffers>();
}
