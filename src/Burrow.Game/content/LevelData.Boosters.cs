using System.Numerics;

namespace Burrow.Game.Content;

/// <summary>A chest: where it lies and the tool boosts it may offer (none: it always offers coins).</summary>
public sealed record ChestPlacement(Vector2 Position, IReadOnlyList<string> Boosts);

/// <summary>A tool booster: where it lies hidden and the boost it offers.</summary>
public sealed record ToolBoosterPlacement(Vector2 Position, string Boost);

/// <summary>A label spot: where it lies, the side of its square and the text it shows.</summary>
public sealed record LabelPlacement(Vector2 Position, string Text, float Size);

/// <summary>A bomb: where it lies on the floor of the ground.</summary>
public sealed record BombPlacement(Vector2 Position);

/// <summary>A deposit the tutorial places itself, of a given kind at a given spot.</summary>
public sealed record TutorialDeposit(Enums.ResourceType Type, Vector2 Position);

/// <summary>
/// What the tutorial level adds: the deposits the player must break first, the deposits near the cave of
/// which one must be hit next, and where the camera looks at each goal (null: the goal itself — the first
/// deposits' middle, the exchange, the armory, the cave).
/// </summary>
public sealed record TutorialData(
    IReadOnlyList<TutorialDeposit> RequiredDeposits,
    IReadOnlyList<TutorialDeposit> FinishedDeposits,
    Vector2? CrystalsTarget,
    Vector2? ExchangeTarget,
    Vector2? ArmoryTarget,
    Vector2? CaveTarget);
