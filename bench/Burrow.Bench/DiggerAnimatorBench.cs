using BenchmarkDotNet.Attributes;
using Burrow.Game.Players.Look;
using Burrow.Platform;
using Burrow.Platform.Animation;

namespace Burrow.Bench;

/// <summary>
/// Cost of one frame of the digger's animator: standing (idle, tool layer off) and digging while walking
/// (both layers, four strokes a second raising their events on the relay).
/// Default job: the animator loops its clips, so every call does the same work; the job's warm-up brings the
/// code to its optimised form before measuring.
/// </summary>
[MemoryDiagnoser]
public class DiggerAnimatorBench
{
    private HeadlessHost host = null!;
    private Animator animator = null!;

    [Params(false, true)]
    public bool Digging;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        DiggerLook? look = null;
        Template.Create(() =>
        {
            var digger = new GameObject("Digger");
            look = DiggerModel.Build(digger);
            return digger;
        });
        animator = look!.Animator;
        look.Notifier.OnDigging += () => { };
        if (Digging)
        {
            animator.SetFloat("Forward", 0.8f);
            animator.SetBool("IsDigging", true);
            animator.SetLayerWeight(DiggerAnimator.TOOL_LAYER, 1f);
        }
        host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => animator.Evaluate(1f / 60f);
}
