using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Bench;

/// <summary>
/// Cost of one frame's tween pass with many live tweens (pickups flying, shakes, UI fades). Default job: the
/// tweens loop for ever, so every call advances the same number; measured warm after the job's warm-up.
/// </summary>
[MemoryDiagnoser]
public class TweenPassBench
{
    private HeadlessHost host = null!;
    private Transform[] objects = null!;

    [Params(200, 2000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        objects = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject("o" + i).Transform;
            objects[i] = t;
            switch (i % 3)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ShakeRotation(1f, 5f, 10).SetLoops(-1); break;
                default:
                    Tween.Sequence().Append(t.ScaleTo(2f, 0.5f)).Append(t.ScaleTo(1f, 0.5f)).AppendCallback(() => { }).SetLoops(-1);
                    break;
            }
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
