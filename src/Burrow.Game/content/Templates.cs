using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Look;
using Burrow.Game.Terrain;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Content;

/// <summary>Templates of the level's objects, built in code.</summary>
public static partial class Templates
{
    /// <summary>Radius of the digger's body.</summary>
    public const float DIGGER_RADIUS = 0.3f;

    /// <summary>Height of the digger's body (its feet are at the digger's origin, its head toward −z).</summary>
    public const float DIGGER_HEIGHT = 0.9f;

    /// <summary>
    /// How far ahead of the digger the ground check looks. Its circle (radius 0.5) must reach past the
    /// front of the widest hole the shovel cuts (dig point + largest radius 0.9 + shift), or the digger
    /// would stop finding ground it is digging into and lurch between digging and walking speed.
    /// </summary>
    public const float GROUND_CHECK_AHEAD = 0.9f;

    /// <summary>How far ahead of the digger the shovel bites.</summary>
    public const float DIG_POINT_AHEAD = 0.35f;

    /// <summary>The colour of the ring at the digger's feet.</summary>
    public static readonly Color DIGGER_RING = Color.FromHex("#FFF3B0");

    /// <summary>
    /// The digger: the player with its movement, body, shovel at work, figure, tools, health bar and hit
    /// flash, as a child of <paramref name="parent"/>. The three proximity checks sit ahead of the digger
    /// at mid-depth of a one-unit ground slab.
    /// </summary>
    public static Players.Player Digger(Transform? parent, PlayerTuning? tuning = null, PlayerConfiguration? configuration = null)
    {
        var obj = new GameObject("Digger") { Layer = Constants.LayersIds.PLAYER_ID };
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        var t = obj.Transform;

        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = DIGGER_RADIUS;
        controller.Height = DIGGER_HEIGHT;
        controller.Center = new Vector3(0, 0, -DIGGER_HEIGHT / 2f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var knockbackCollider = obj.AddComponent<CapsuleCollider>();
        knockbackCollider.Radius = DIGGER_RADIUS;
        knockbackCollider.Height = DIGGER_HEIGHT;
        knockbackCollider.Center = controller.Center;
        knockbackCollider.Enabled = false;

        var look = DiggerModel.Build(obj);
        // A bright ring at its feet keeps the digger apart from every floor, light or dark.
        ContactRing(t, DIGGER_RADIUS + 0.1f, DIGGER_RING);

        var dust = Point(t, "DiggingDust", new Vector3(0, DIG_POINT_AHEAD + 0.1f, -0.1f)).GameObject.AddComponent<ParticleEffect>();
        dust.Style = ParticleStyle.Dust;
        dust.StartColor = new Color(0.86f, 0.74f, 0.5f, 0.9f);
        dust.EndColor = new Color(0.86f, 0.74f, 0.5f, 0f);
        var digPoint = Point(t, "DigPoint", new Vector3(0, DIG_POINT_AHEAD, 0));
        var digging = obj.AddComponent<DiggingController>();
        digging.Setup(look.Notifier, look.Tools, dust, digPoint);

        var settings = DiggerSettings.Current;
        var movement = obj.AddComponent<PlayerMovement>();
        movement.Setup(controller, look.Tools, configuration ?? settings.Configuration, settings.TurnSmoothTime);

        var flash = obj.AddComponent<OneTimeHighlighting>();
        flash.Renderers = look.FlashRenderers;
        var bar = HealthBarFor(obj.Transform);

        var enemyHits = obj.AddComponent<PlayerAttackOnEnemyHandler>();
        enemyHits.AnimatorEventsNotifier = look.Notifier;
        enemyHits.ToolsManager = look.Tools;
        var depositHits = obj.AddComponent<PlayerAttackOnResourceSourcesHandler>();
        depositHits.AnimatorEventsNotifier = look.Notifier;
        depositHits.ToolsManager = look.Tools;

        var player = obj.AddComponent<Players.Player>();
        player.Setup(new PlayerParts
        {
            Controller = controller,
            Rigidbody = body,
            Renderer = look.BodyRenderer,
            KnockbackCollider = knockbackCollider,
            Movement = movement,
            Animator = look.Animator,
            AnimatorEventsNotifier = look.Notifier,
            HealthBar = bar,
            OneTimeHighlighting = flash,
            DiggingHandler = digging,
            EnemyHitHandler = enemyHits,
            DepositHitHandler = depositHits,
            ToolsManager = look.Tools,
            GroundCheckPoint = Point(t, "GroundCheck", new Vector3(0, GROUND_CHECK_AHEAD, -0.5f)),
            EnemyCheckPoint = Point(t, "EnemyCheck", new Vector3(0, 0.5f, -0.5f)),
            // The deposit check covers only what the pickaxe's swing (ahead and a little to the right) reaches,
            // with config/digger.json's small radius: a deposit found holds the digger from digging, so one
            // found out of reach would stop it at a wall swinging at the air.
            ResourceCheckPoint = Point(t, "ResourceCheck", new Vector3(0.15f, 0.6f, -0.5f)),
            ResourceReceivingTransform = Point(t, "ResourceReceiver", new Vector3(0, 0, -0.6f)),
            DefaultMaterial = look.DefaultMaterial,
            BoostedMaterial = look.BoostedMaterial,
        }, tuning ?? settings.Tuning);
        // The hands that pick up uncovered keys and set off the bombs the digger walks up to.
        obj.AddComponent<Presentation.DiggerSounds>().Setup(look.Notifier, look.Tools);
        obj.AddComponent<Resources.ResourceCollector>();
        obj.AddComponent<Resources.FunItemCollector>();
        return player;
    }

    /// <summary>A child object of <paramref name="parent"/> at <paramref name="position"/> holding a particle effect of the given style and colours.</summary>
    private static ParticleEffect Effect(Transform parent, string name, Vector3 position, ParticleStyle style, Color start, Color end)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        var effect = go.AddComponent<ParticleEffect>();
        effect.Style = style;
        effect.StartColor = start;
        effect.EndColor = end;
        return effect;
    }

    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A small world-space bar over <paramref name="origin"/>: a dark frame and a green fill.</summary>
    private static HealthBar HealthBarFor(Transform origin)
    {
        var canvas = Canvas.Create("HealthBar");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Transform.SetParent(origin, worldPositionStays: false);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(90, 14);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var frame = Widgets.Fill("Frame", canvas.Transform);
        Widgets.Paint(frame, new Color(0.1f, 0.1f, 0.12f, 0.85f), 5f).RaycastTarget = false;
        var fillRect = Widgets.Fill("Fill", frame.Transform);
        fillRect.SizeDelta = new Vector2(-4, -4);
        var fill = Widgets.Paint(fillRect, Color.FromHex("#5BD75B"), 4f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = canvas.GameObject.AddComponent<HealthBar>();
        bar.Origin = origin;
        bar.CanvasGroup = group;
        bar.FillImage = fill;
        bar.Height = 1.3f;
        bar.OffsetY = 0.45f;
        return bar;
    }
}
