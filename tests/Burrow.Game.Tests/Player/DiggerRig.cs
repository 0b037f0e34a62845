using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Input;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Player;

/// <summary>
/// A headless game with the touch joystick and one level built from data, loaded and started: the digger
/// is steered by dragging on the joystick as a finger would.
/// </summary>
internal sealed class DiggerRig : IDisposable
{
    /// <summary>Where the finger goes down; the ring (radius 150 px on the reference screen) appears there.</summary>
    private static readonly Vector2 TOUCH = new(540, 1200);
    private const float RING_RADIUS_PX = 150f;

    public HeadlessHost Host { get; }
    public TouchJoystick Joystick { get; }
    public GameLevel Level { get; }
    public Players.Player Player => Level.Player;
    public Burrow.Game.Enemies.HealthBar Bar => Player.GetComponentInChildren<Burrow.Game.Enemies.HealthBar>()!;
    public Burrow.Game.Enemies.OneTimeHighlighting Flash => Player.GetComponent<Burrow.Game.Enemies.OneTimeHighlighting>()!;
    private bool pressed;

    private DiggerRig(LevelData data, PlayerTuning? tuning, float heading, int seed, Action? beforeLevel = null, Action<GameLevel>? beforeStart = null, LevelPlace place = default)
    {
        Host = new HeadlessHost(seed);
        beforeLevel?.Invoke();
        Joystick = Template.Create(() => TouchJoystick.Build().GameObject.Transform.Root.GameObject).GetComponentInChildren<TouchJoystick>()!;
        Level = new Template(data.Id, () => LevelTemplates.Build(data, tuning, place)).Instantiate().GetComponent<GameLevel>()!;
        Player.Transform.Rotation = MathEx.RotationZ(heading);
        beforeStart?.Invoke(Level);
        Host.RunUntil(() => Level.State == LevelState.Loaded, 60);
        Level.StartGameProcess();
    }

    /// <summary>A level whose only zone lies far from the digger, which stands on open floor at (0, 0).</summary>
    public static DiggerRig OnOpenGround(PlayerTuning? tuning = null, float heading = 0f, Action<GameLevel>? beforeStart = null) =>
        new(Data(new Vector2(0, 0), new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 }), tuning, heading, 1, null, beforeStart);

    /// <summary>
    /// A level of one zone at the origin, <paramref name="blocksX"/> × <paramref name="blocksY"/> blocks, the digger at
    /// <paramref name="spawn"/>, built for catalogue place <paramref name="placeIndex"/> (its ground's strength is that + 1).
    /// </summary>
    public static DiggerRig InFrontOfGround(Vector2 spawn, int blocksX, int blocksY, float heading, int seed = 1, Action? beforeLevel = null, int placeIndex = 0) =>
        new(Data(spawn, new ZoneData { BlocksX = blocksX, BlocksY = blocksY }), null, heading, seed, beforeLevel, place: new LevelPlace(placeIndex));

    /// <summary>A level built from <paramref name="data"/>, with the digger facing up.</summary>
    public static DiggerRig From(LevelData data, Action? beforeLevel = null, int seed = 1) => new(data, null, 0f, seed, beforeLevel);

    public static LevelData Data(Vector2 spawn, params ZoneData[] zones) => new()
    {
        Id = "rig",
        Name = "Rig",
        Zones = zones,
        SpawnPoints = new[] { spawn },
        Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
    };

    /// <summary>Holds the joystick at <paramref name="deflection"/> (x right, y up; length at most 1) from the next frame on.</summary>
    public void Steer(Vector2 deflection)
    {
        var input = InputState.Current;
        if (!pressed)
        {
            input.SetPointer(TOUCH, true);
            Host.Step();
            pressed = true;
        }
        input.SetPointer(TOUCH + new Vector2(deflection.X, -deflection.Y) * RING_RADIUS_PX, true);
    }

    /// <summary>Lifts the finger.</summary>
    public void Release()
    {
        InputState.Current.SetPointer(TOUCH, false);
        pressed = false;
    }

    public Vector2 Position2 => new(Player.Transform.Position.X, Player.Transform.Position.Y);

    public float Heading => MathEx.HeadingZ(Player.Transform.Rotation);

    public void Dispose() => Host.Dispose();
}
