using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Game;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Bench.Resources;

/// <summary>
/// One whole frame of a level of one 30 x 20 zone with the popups and the pickup visualiser, the digger
/// standing: without deposits or gems (the baseline), and with 12 deposits standing and 40 gems out at
/// every moment (bursting, lying or flying home; one launched for each that arrives). Target: the mining
/// frame under 100 µs above the baseline, and 0 bytes allocated per frame once the pools have grown.
/// Nothing grows from frame to frame, so BenchmarkDotNet's default job applies.
/// </summary>
[MemoryDiagnoser]
public class MiningFrameBench
{
    /// <summary>Gems kept out at once.</summary>
    public const int PICKUPS = 40;
    /// <summary>Deposits in the level.</summary>
    public const int DEPOSITS = 12;

    private HeadlessHost? host;
    private ResourcePickupVisualizer? visualizer;
    private Transform? receiver;
    private Vector3[] from = Array.Empty<Vector3>();
    private int next;

    [Params(false, true)]
    public bool Mining;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ResourcesManager.LoadResources();
        Templates.CameraRig();
        TouchJoystick.Build();
        PopupsManager.Build();
        visualizer = ResourcePickupVisualizer.Build(Templates.Resources, PICKUPS);
        var deposits = Mining
            ? Enumerable.Range(0, DEPOSITS).Select(i => new DepositData(Enums.ResourceType.CrystalGreen + i % 10, 1.5f)).ToArray()
            : Array.Empty<DepositData>();
        var data = new LevelData
        {
            Id = "bench-mining",
            Name = "Bench mining",
            Zones = new[] { new ZoneData { BlocksX = 30, BlocksY = 20, Deposits = deposits } },
            SpawnPoints = new[] { new Vector2(15, -1.5f) },
            Bounds = (new Vector2(-5, -5), new Vector2(35, 25)),
        };
        var level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<Level>()!;
        host.RunUntil(() => level.State == LevelState.Loaded, 2000);
        level.StartGameProcess();
        CameraController.Instance.SetPlayer(level.Player);
        receiver = level.Player.ResourceReceivingTransform;
        from = level.GameObject.GetComponentsInChildren<ResourceSource>().Select(d => d.Transform.Position).ToArray();
        if (Mining && from.Length != DEPOSITS) throw new InvalidOperationException($"Only {from.Length} of {DEPOSITS} deposits were placed.");
        // Long enough for every journey to have ended and started again: the pools and the spare journeys have grown.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        host!.Step();
        if (!Mining) return;
        var v = visualizer!;
        while (v.Processes.Count < PICKUPS)
        {
            var at = from[next++ % from.Length];
            v.Spawn(Enums.ResourceType.CrystalGreen + next % 10, at + new Vector3(0, 0, -0.7f), receiver!);
        }
    }
}
