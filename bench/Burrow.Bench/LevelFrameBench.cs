using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Bench;

/// <summary>
/// One whole frame of the first sand level with the digger, its camera rig and the joystick: standing
/// still (targets: well under 1 ms, 0 bytes) and digging through fresh ground to the right (targets:
/// under 1 ms, under 20 KB, most of it the polygon library's). Each iteration starts from a freshly
/// built level, so every measured frame of the digging case cuts new ground.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, invocationCount: 120)]
public class LevelFrameBench
{
    private HeadlessHost? host;

    [Params(false, true)]
    public bool Digging;

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
        host = new HeadlessHost();
        Templates.CameraRig();
        TouchJoystick.Build();
        var loader = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels"));
        var level = loader.LoadTemplate("sand-01").Instantiate().GetComponent<Level>()!;
        host.RunUntil(() => level.State == LevelState.Loaded, 120);
        level.StartGameProcess();
        CameraController.Instance.SetPlayer(level.Player);
        // From the clearing at the bottom up into the sand, then right along a fresh row.
        if (Digging)
        {
            InputState.Current.SetKey(Key.W, true);
            host.StepSeconds(2f);
            InputState.Current.SetKey(Key.W, false);
            InputState.Current.SetKey(Key.D, true);
        }
        host.StepSeconds(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}
