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
