using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Navigation;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Enemies;

/// <summary>
/// A headless game with one level built from data, loaded and started, with its navigation grid; enemies are
/// placed by hand (or by the level's spawner) and the digger is moved by digging and walking through its own
/// controller, as the player's movement would.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public HeadlessHost Host { get; }
    public GameLevel Level { get; }
    public Players.Player Player => Level.Player;
    public GridUpdater Updater => Level.GetComponentInChildren<GridUpdater>()!;
    public GridGraph Graph => Updater.Graph!;
    public EnemySettings Settings => EnemySettings.Current;

    public EnemyRig(LevelData data, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>()!;
        Host.RunUntil(() => Level.State == LevelState.Loaded, 120);
        Level.StartGameProcess();
        Host.Step();
    }

    /// <summary>One zone of <paramref name="blocksX"/> × <paramref name="blocksY"/> unit blocks at the origin, the digger on open floor at <paramref name="spawn"/>.</summary>
    public static LevelData Data(Vector2 spawn, int blocksX, int blocksY, string kind = "Goblin", int amount = 0) => new()
    {
        Id = "enemies",
        Name = "Enemies",
        Zones = new[] { new ZoneData { BlocksX = blocksX, BlocksY = blocksY } },
        SpawnPoints = new[] { spawn },
        Bounds = (new Vector2(-8, -6), new Vector2(blocksX + 6, blocksY + 6)),
        Enemies = new[] { new EnemiesData(Enum.Parse<EnemyKind>(kind), amount, 2f) },
    };

    public GoblinEnemy Goblin(Vector2 at)
    {
        var s = Settings.Goblin;
        var goblin = Template.Create(() => Templates.Goblin(null, s).GameObject, Level.Transform, new Vector3(at, 0f)).GetComponent<GoblinEnemy>()!;
        goblin.DigDen();
        return goblin;
    }

    public SpiderEnemy Spider(Vector2 at)
    {
        var s = Settings;
        return Template.Create(() => Templates.Spider(null, s).GameObject, Level.Transform, new Vector3(at, 0f)).GetComponent<SpiderEnemy>()!;
    }

    /// <summary>Cuts a straight tunnel of <paramref name="radius"/> from <paramref name="from"/> to <paramref name="to"/>, as a digger would, a cut every 0.2 units.</summary>
    public void Tunnel(Vector2 from, Vector2 to, float radius = 0.6f)
    {
        var digging = Player.DiggingHandler;
        int steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 0.2f));
        for (int i = 0; i <= steps; i++) digging.Dig(Vector2.Lerp(from, to, i / (float)steps), radius);
    }

    /// <summary>Puts the digger at <paramref name="at"/> on the floor.</summary>
    public void PlaceDigger(Vector2 at) => Player.Transform.Position = new Vector3(at, PhysicsFloor);

    public float PhysicsFloor => Burrow.Platform.Physics.PhysicsWorld.Current.FloorDepth;

    public Vector2 Flat(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    public void Dispose() => Host.Dispose();
}
