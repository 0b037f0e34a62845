using System.Numerics;

namespace Burrow.Game.Bot;

/// <summary>
/// How a level object kind tells the bot's map where the digger should not go: cells it must not enter (a
/// building's doorway) and rings that cost extra or are closed (a sleeping or an armed bomb). The map asks
/// every kind of <see cref="Content.LevelObjectKinds.All"/> on each refresh.
/// </summary>
public abstract class BotKeepOuts
{
    /// <summary>The thing the bot heads for (a deposit or a building), whose own keep-out does not apply.</summary>
    public abstract object? Free { get; }

    /// <summary>Whether the bot keeps out of the buildings' doorways (false when it heads for a building).</summary>
    public abstract bool AvoidBuildings { get; }

    /// <summary>
    /// Closes the cells of the box from <paramref name="lo"/> to <paramref name="hi"/>, as walls of
    /// <paramref name="what"/> (the words the bot's stuck line names them by: "the exchange's doorway").
    /// </summary>
    public abstract void Wall(Vector2 lo, Vector2 hi, string what);

    /// <summary>Adds <paramref name="penalty"/> per unit walked to the cells within <paramref name="radius"/>; infinity closes them.</summary>
    public abstract void Ring(Vector2 centre, float radius, float penalty);
}
