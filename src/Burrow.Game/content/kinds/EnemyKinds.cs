using Burrow.Game.Enemies;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>
/// One kind of enemy a level may place (<c>"enemies": [{ "kind": "Goblin", ... }]</c>), described once: its
/// name in the file and in an editor, its icon, what the bot and a fair bot may know of it, its template and
/// the body the navigation grid must fit.
/// </summary>
/// <param name="Kind">The kind, named in the level file by its enum name.</param>
/// <param name="DisplayName">The name an editor shows.</param>
/// <param name="Summary">What it does, for an editor's tooltip.</param>
/// <param name="Icon">How an editor marks it.</param>
/// <param name="FairBotSight">What a bot that knows only what the screen showed may know of it.</param>
/// <param name="Template">Its template, tuned by the enemy settings in force.</param>
/// <param name="NavigationRadius">The widest body the navigation grid must fit for it (a spider's mini-spiders too).</param>
public sealed record EnemyKindDescription(
    EnemyKind Kind,
    string DisplayName,
    string Summary,
    LevelObjectIcon Icon,
    Sight FairBotSight,
    Func<EnemySettings, Template> Template,
    Func<EnemySettings, float> NavigationRadius)
{
    /// <summary>What today's bot may know of it: every enemy that hunts the digger.</summary>
    public Sight BotSight => Sight.Always;

    /// <summary>The name the level file uses.</summary>
    public string Name => Kind.ToString();
}

/// <summary>The enemy kinds a level may place; a new kind is its own files and one line here.</summary>
public static class EnemyKinds
{
    /// <summary>The goblin: awake from the start, it waits in a den of open floor and chases the digger.</summary>
    public static readonly EnemyKindDescription Goblin = new(EnemyKind.Goblin, "Goblin",
        "A goblin with a club: waits in a den of open floor and chases the digger along the floor and the tunnels.",
        new LevelObjectIcon("level/goblin", IconShape.Cross, "#5E8C3A"), Sight.OnceSeen,
        s => Templates.EnemyTemplate(EnemyKind.Goblin, s), s => s.Goblin.Radius);

    /// <summary>The spider: asleep in the ground until the digger comes near; it releases mini-spiders when it dies.</summary>
    public static readonly EnemyKindDescription Spider = new(EnemyKind.Spider, "Spider",
        "A spider buried in the ground until the digger comes near; dying, it releases mini-spiders.",
        new LevelObjectIcon("level/spider", IconShape.Cross, "#55E65A"), Sight.OnceUncovered,
        s => Templates.EnemyTemplate(EnemyKind.Spider, s), s => Math.Max(s.Spider.Radius, s.MiniSpider.Radius));

    /// <summary>Every kind a level may place, in the order an editor lists them.</summary>
    public static readonly IReadOnlyList<EnemyKindDescription> All = new[] { Goblin, Spider };

    /// <summary>The description of <paramref name="kind"/>, or null when a level cannot place it.</summary>
    public static EnemyKindDescription? Of(EnemyKind kind) => All.FirstOrDefault(d => d.Kind == kind);
}
