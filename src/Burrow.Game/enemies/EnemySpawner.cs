using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Enemies;

/// <summary>
/// Scatters the level's enemies over random points of its digging zones once the terrain is built, keeping
/// them two units inside the zone borders, away from the cave gate, the key and the digger's spawn points,
/// three units from each other and clear of the rocks. When the digger dies the level asks it to stop every
/// enemy of the level.
/// </summary>
public sealed class EnemySpawner : Behaviour, ILevelEnemySpawner
{
    /// <summary>Candidate positions drawn per enemy before it is given up.</summary>
    public const int GENERATING_POSITION_TRY_COUNT = 200;

    /// <summary>The clearance every check uses.</summary>
    public const float RADIUS = 2f;

    /// <summary>How far inside a zone's borders enemies stand, in world units.</summary>
    public const float BORDER = 2f;

    private readonly List<Enemy> enemies = new();

    /// <summary>The zones enemies may be placed in (the level's zones when none are given).</summary>
    public List<DiggingZone> DiggingZones { get; } = new();

    /// <summary>The level whose zones are used when <see cref="DiggingZones"/> is empty.</summary>
    public Level? Level { get; set; }

    /// <summary>Where the cave gate stands, if the level has one.</summary>
    public Vector2? CavePosition { get; set; }

    /// <summary>Where the key is buried, if the level has one.</summary>
    public Vector2? KeyPosition { get; set; }

    /// <summary>The digger's candidate start points; enemies keep <see cref="SpawnClearance"/> away from them.</summary>
    public List<Vector2> SpawnPoints { get; } = new();

    /// <summary>Distance kept from the digger's start points (so nothing wakes or strikes at the first touch).</summary>
    public float SpawnClearance { get; set; } = 3f;

    /// <summary>One kind of enemy to place: its template, how many, and the extra clearance it keeps from obstacles.</summary>
    public sealed record Group(Template Template, int Amount, float OffsetAtObstacles = 2f);

    /// <summary>What is placed, group after group.</summary>
    public List<Group> Groups { get; } = new();

    /// <summary>Points to keep away from (rocks, buildings), with their height.</summary>
    public List<Vector3> Obstacles { get; } = new();

    /// <summary>The enemies placed, in order.</summary>
    public IReadOnlyList<Enemy> Enemies => enemies;

    /// <summary>Places the enemies; called once by the level when its terrain is ready.</summary>
    public void Generate()
    {
        var zones = DiggingZones.Count > 0 ? (IReadOnlyList<DiggingZone>)DiggingZones : Level?.DiggingZones ?? Array.Empty<DiggingZone>();
        if (zones.Count == 0) return;
        foreach (var group in Groups)
            for (int k = 0; k < group.Amount; k++)
                for (int attempt = 0; attempt < GENERATING_POSITION_TRY_COUNT; attempt++)
                {
                    if (!Candidate(zones, out var p)) continue;
                    if (!ClearOfLevelObjects(p) || !ClearOfEnemies(p) || !ClearOfObstacles(p, group.OffsetAtObstacles)) continue;
                    int degrees = Rand.Range(0, 360);
                    var copy = group.Template.Instantiate(p, MathEx.RotationZ(-degrees), Transform);
                    var enemy = copy.GetComponent<Enemy>();
                    if (enemy == null) break;
                    enemies.Add(enemy);
                    if (enemy is GoblinEnemy goblin) goblin.DigDen();
                    break;
                }
    }

    /// <summary>
    /// A random point of a random zone, <see cref="BORDER"/> inside its borders; the zone's size in blocks is
    /// turned into world units with its block size. A zone too small to leave a point that far inside gives none.
    /// </summary>
    private static bool Candidate(IReadOnlyList<DiggingZone> zones, out Vector3 p)
    {
        var zone = zones[Rand.Range(0, zones.Count)];
        var at = zone.Transform.Position;
        float w = zone.ResolutionX * zone.BlockSize, h = zone.ResolutionY * zone.BlockSize;
        p = default;
        if (w < 2 * BORDER || h < 2 * BORDER) return false;
        float x = Rand.Range(at.X + BORDER, at.X + w - BORDER);
        float y = Rand.Range(at.Y + BORDER, at.Y + h - BORDER);
        p = new Vector3(x, y, 0f);
        return true;
    }

    /// <summary>The cave, the key and the spawn points, each only when the level has it.</summary>
    private bool ClearOfLevelObjects(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Y);
        if (CavePosition is Vector2 cave && Vector2.Distance(flat, cave) < RADIUS) return false;
        if (KeyPosition is Vector2 key && Vector2.Distance(flat, key) < RADIUS) return false;
        foreach (var s in SpawnPoints)
            if (Vector2.Distance(flat, s) < SpawnClearance) return false;
        return true;
    }

    private bool ClearOfEnemies(Vector3 p)
    {
        foreach (var e in enemies)
        {
            var q = e.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) < RADIUS + 1) return false;
        }
        return true;
    }

    private bool ClearOfObstacles(Vector3 p, float offsetAtObstacles)
    {
        var ground = new Vector3(p.X, p.Y, 0f);
        foreach (var o in Obstacles)
            if (Vector3.Distance(ground, o) < offsetAtObstacles + RADIUS) return false;
        return true;
    }

    /// <summary>Stops every enemy of the level: those placed here and those they released (mini-spiders).</summary>
    public void StopAllEnemies()
    {
        foreach (var e in enemies) e.Stop();
        var all = Enemy.All;
        for (int i = 0; i < all.Count; i++)
            if (!enemies.Contains(all[i])) all[i].Stop();
    }
}
