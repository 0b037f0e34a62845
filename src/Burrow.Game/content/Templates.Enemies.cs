using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Enemies.Look;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>Height of a goblin's body.</summary>
    public const float GOBLIN_HEIGHT = 0.8f;

    /// <summary>Diameter of the pocket of open floor a goblin is placed in.</summary>
    public const float GOBLIN_DEN_DIAMETER = 2.2f;

    /// <summary>Height of a spider's body.</summary>
    public const float SPIDER_HEIGHT = 0.5f;

    /// <summary>
    /// The level's enemy side: the navigation grid updater (always there, so the report always has its
    /// sections) and, when the level file names enemies, the spawner of its groups, which the level calls
    /// once its terrain is ready. The grid fits the widest body of every kind the level holds.
    /// </summary>
    public static void LevelEnemies(LevelBuild build)
    {
        var data = build.Data;
        var nav = new GameObject("Navigation");
        nav.Transform.SetParent(build.Root, false);
        var updater = nav.AddComponent<GridUpdater>();
        updater.Bounds = data.Bounds;
        updater.Floor = build.Floor;
        if (data.Enemies.Count == 0) return;

        var settings = EnemySettings.Current;
        var kinds = data.Enemies.Select(g => EnemyKinds.Of(g.Kind) ?? throw new InvalidOperationException($"A level cannot place {g.Kind}.")).ToList();
        updater.CharacterRadius = kinds.Max(k => k.NavigationRadius(settings));
        var obj = new GameObject("EnemySpawner");
        obj.Transform.SetParent(build.Root, false);
        var spawner = obj.AddComponent<EnemySpawner>();
        spawner.Level = build.Level;
        for (int i = 0; i < data.Enemies.Count; i++)
            spawner.Groups.Add(new EnemySpawner.Group(kinds[i].Template(settings), data.Enemies[i].Amount, data.Enemies[i].OffsetAtObstacles));
        spawner.CavePosition = data.Cave?.Position;
        spawner.KeyPosition = data.Key;
        spawner.SpawnPoints.AddRange(data.SpawnPoints);
        foreach (var rock in data.Obstacles) spawner.Obstacles.Add(rock.Position);
        foreach (var b in data.Buildings) spawner.Obstacles.Add(new Vector3(b.Position, 0f));
        // Bombs too: an enemy placed on a bomb (or a spider asleep under one, woken by a blast) stands inside it.
        foreach (var bomb in data.Bombs) spawner.Obstacles.Add(new Vector3(bomb.Position, 0f));
        build.Level.EnemySpawner = spawner;
    }

    /// <summary>The template of one enemy of <paramref name="kind"/>, tuned by <paramref name="settings"/> (the settings in force when null).</summary>
    public static Template EnemyTemplate(EnemyKind kind, EnemySettings? settings = null)
    {
        // Settings are resolved once, here, and captured by the factories below, so replacing
        // EnemySettings.Current later does not change a template already made.
        var s = settings ?? EnemySettings.Current;
        return kind switch
        {
            EnemyKind.Goblin => new Template("Goblin", () => Goblin(null, s.Goblin).GameObject),
            EnemyKind.Spider => new Template("Spider", () => Spider(null, s).GameObject),
            _ => new Template("MiniSpider", () => MiniSpider(null, s.MiniSpider).GameObject),
        };
    }

    /// <summary>The character's walking parts: its body, a follow-target and a path-following agent at its speed.</summary>
    private static (CharacterController Body, FollowTarget Follow, PathAgent Agent) Walker(GameObject obj, EnemyKindSettings k, float height)
    {
        var body = obj.AddComponent<CharacterController>();
        body.Radius = k.Radius;
        body.Height = height;
        // Half the height toward −z puts the bottom of the body at the origin: a goblin of 0.8
        // gets its centre at −0.4 and spans 0 to −0.8.
        body.Center = new Vector3(0, 0, -height / 2f);
        var follow = obj.AddComponent<FollowTarget>();
        var agent = obj.AddComponent<PathAgent>();
        agent.MaxSpeed = k.Speed;
        // Only radius and speed come from the settings; these steering values are shared by
        // goblins and both spider kinds, so a change here affects all three.
        agent.RotationSpeed = 540f;
        agent.SlowdownDistance = 0.3f;
        agent.EndReachedDistance = 0.15f;
        agent.RepathRate = 0.4f;
        return (body, follow, agent);
    }

    /// <summary>
    /// Adds the collider that the enemy is given as its hit body, placed like the
    /// CharacterController in Walker. Callers pass both the same radius and height, which keeps the
    /// two shapes aligned.
    /// </summary>
    private static CapsuleCollider HitBody(GameObject obj, float radius, float height)
    {
        var hit = obj.AddComponent<CapsuleCollider>();
        hit.Radius = radius;
        hit.Height = height;
        hit.Center = new Vector3(0, 0, -height / 2f);
        return hit;
    }

    /// <summary>The colour of the ring at an enemy's feet: a warning red that no floor of the three biomes has.</summary>
    public static readonly Color ENEMY_RING = Color.FromHex("#FF7A5C");

    /// <summary>A goblin with its club, awake, on the enemy layer.</summary>
    public static GoblinEnemy Goblin(Transform? parent, EnemyKindSettings k)
    {
        var obj = new GameObject("Goblin") { Layer = Constants.LayersIds.ENEMY_ID };
        if (parent != null) obj.Transform.SetParent(parent, false);
        var (body, follow, _) = Walker(obj, k, GOBLIN_HEIGHT);
        var hit = HitBody(obj, k.Radius, GOBLIN_HEIGHT);
        var look = GoblinLook.Build(obj);
        var flash = obj.AddComponent<OneTimeHighlighting>();
        flash.Renderers = look.Parts;
        var fade = obj.AddComponent<EnemyFade>();
        // A green goblin on the swamp's green floor: its red ring tells it apart, and fades with it.
        fade.Renderers = look.Parts.Concat(ContactRing(obj.Transform, k.Radius + 0.08f, ENEMY_RING)).ToArray();
        fade.Figure = look.Model;
        var goblin = obj.AddComponent<GoblinEnemy>();
        goblin.EnemyBaseData = k.Base;
        goblin.DetectionDistance = k.DetectionDistance;
        goblin.AttackRange = k.AttackRange;
        goblin.Controller = body;
        goblin.DestinationSetter = follow;
        goblin.Animator = look.Animator;
        goblin.AnimatorEventsNotifier = look.Notifier;
        goblin.Highlighting = flash;
        goblin.BaseCollider = hit;
        goblin.Fade = fade;
        var den = Point(obj.Transform, "Den", Vector3.Zero).GameObject.AddComponent<CircleClipper>();
        den.Diameter = GOBLIN_DEN_DIAMETER;
        den.SegmentCount = 14;
        goblin.Den = den;
        return goblin;
    }

    /// <summary>A buried spider with its wake-up trigger, releasing mini-spiders of <paramref name="s"/> when it dies.</summary>
    public static SpiderEnemy Spider(Transform? parent, EnemySettings s)
    {
        var k = s.Spider;
        var (obj, spider) = Burrowing<SpiderEnemy>("Spider", parent, k, mini: false);
        var wake = obj.AddComponent<SphereCollider>();
        wake.Radius = k.WakeRadius;
        // The centre lies 0.5 below the feet, so the trigger's reach at foot level is a little
        // less than WakeRadius: a radius of 2 gives √(4 − 0.25), about 1.94. A radius of 0.5 or
        // less would not rise above the feet.
        wake.Center = new Vector3(0, 0, 0.5f);
        wake.IsTrigger = true;
        spider.WakeTrigger = wake;
        spider.MiniSpidersAmount = k.MiniSpidersAmount;
        var miniSettings = s.MiniSpider;
        // Nothing is built yet; a mini-spider is assembled when the delegate is invoked with a
        // place, using the settings captured above.
        spider.MiniSpiderEnemyTemplate = at => (MiniSpiderEnemy)Template.Create(() => MiniSpider(null, miniSettings).GameObject, at)
            .GetComponent<MiniSpiderEnemy>()!;
        return spider;
    }

    /// <summary>A mini-spider, buried until its dying spider wakes it.</summary>
    public static MiniSpiderEnemy MiniSpider(Transform? parent, EnemyKindSettings k) => Burrowing<MiniSpiderEnemy>("MiniSpider", parent, k, mini: true).Enemy;

    private static (GameObject Obj, T Enemy) Burrowing<T>(string name, Transform? parent, EnemyKindSettings k, bool mini) where T : BurrowingEnemy, new()
    {
        var obj = new GameObject(name) { Layer = Constants.LayersIds.ENEMY_ID };
        if (parent != null) obj.Transform.SetParent(parent, false);
        var t = obj.Transform;
        var (body, follow, _) = Walker(obj, k, SPIDER_HEIGHT * (mini ? 0.6f : 1f));
        // The sword swings at a spider's height: a mini-spider's low body passed under the blade that crossed it
        // on the screen, so the body the sword hits stands as high as a spider's (seen from above it is the same).
        var hit = HitBody(obj, k.Radius, SPIDER_HEIGHT);

        var container = Point(t, "Graphic", Vector3.Zero);
        var look = SpiderLook.Build(container, mini);
        var flash = obj.AddComponent<OneTimeHighlighting>();
        flash.Renderers = look.Parts;
        var fade = obj.AddComponent<EnemyFade>();
        // A dark spider on a dark tunnel floor: its ring tells it apart; on the graphic, so a buried one shows none.
        fade.Renderers = look.Parts.Concat(ContactRing(container, k.Radius + 0.08f, ENEMY_RING)).ToArray();

        var clipper = Point(t, "GroundClipper", Vector3.Zero).GameObject.AddComponent<CircleClipper>();
        clipper.Diameter = k.HoleDiameter;
        clipper.SegmentCount = mini ? 10 : 14;
        var breakout = obj.AddComponent<GroundBreakout>();
        breakout.HoleRadius = k.HoleDiameter / 2f;
        var dust = Point(t, "BreakoutDust", new Vector3(0, 0, -0.1f)).GameObject.AddComponent<ParticleEffect>();
        dust.Style = ParticleStyle.Dust;
        dust.Loop = true;
        dust.Radius = k.HoleDiameter / 2f;
        dust.StartColor = new Color(0.72f, 0.56f, 0.34f, 0.9f);
        dust.EndColor = new Color(0.72f, 0.56f, 0.34f, 0f);
        var burst = Point(t, "DeathBurst", new Vector3(0, 0, -0.3f)).GameObject.AddComponent<ParticleEffect>();
        burst.Style = ParticleStyle.Burst;
        burst.StartColor = new Color(0.55f, 0.9f, 0.35f, 1f);
        burst.EndColor = new Color(0.3f, 0.5f, 0.2f, 0f);
        var bar = HealthBarFor(t);
        bar.Height = mini ? 0.6f : 0.9f;
        bar.OffsetY = mini ? 0.3f : 0.5f;

        var enemy = obj.AddComponent<T>();
        enemy.EnemyBaseData = k.Base;
        enemy.DetectionDistance = k.DetectionDistance;
        enemy.AttackRange = k.AttackRange;
        enemy.ActivationInterval = k.ActivationInterval;
        enemy.GraphicContainer = container;
        enemy.MaxResourcesAmount = k.MaxResourcesAmount;
        enemy.ResourcesSpawnPoint = Point(t, "ResourcesSpawn", new Vector3(0, 0, -0.4f));
        enemy.Controller = body;
        enemy.DestinationSetter = follow;
        enemy.Animator = look.Animator;
        enemy.AnimatorEventsNotifier = look.Notifier;
        enemy.Highlighting = flash;
        enemy.GroundClipper = clipper;
        enemy.HealthBar = bar;
        enemy.Colliders.Add(hit);
        enemy.ActivationEffects = dust;
        enemy.DestroyingEffects = burst;
        enemy.Breakout = breakout;
        enemy.Fade = fade;
        return (obj, enemy);
    }
}
