using Burrow.Platform;

namespace Burrow.Game.Enemies;

/// <summary>
/// Sends one decorative flying crystal from a point to the digger, through the level's pickup visualiser.
/// The wallet already holds the crystal; without a visualiser nothing flies.
/// </summary>
public static class CrystalFlight
{
    /// <summary>Sends one crystal of <paramref name="type"/> from <paramref name="from"/> to the digger.</summary>
    public static void Send(Enums.ResourceType type, Transform from)
    {
        var flight = ProcessContext.Current.Service<Holder>().Flight;
        flight?.Invoke(type, from);
    }

    /// <summary>Puts the game's pickup visualiser behind <see cref="Send"/>.</summary>
    public static void Use(Action<Enums.ResourceType, Transform>? flight) => ProcessContext.Current.Service<Holder>().Flight = flight;

    private sealed class Holder
    {
        public Action<Enums.ResourceType, Transform>? Flight;
    }
}
