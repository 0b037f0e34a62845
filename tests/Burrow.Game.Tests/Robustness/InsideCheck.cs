using System.Globalization;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Game.Flow;

namespace Burrow.Game.Tests.Robustness;

/// <summary>
/// Whether some character (the digger, an enemy) stands inside the ground or a rock: its body deeper in a
/// wall, in solid ground or in a still obstacle of the default layer (rocks, buildings, the level's bounds)
/// than the rounding of its position. Call it after every frame of a play.
/// </summary>
internal static class InsideCheck
{
    /// <summary>The deepest a body may stand in them: rounding of positions held in single precision.</summary>
    public const double LIMIT = 1e-3;

    private const int GROUND_AND_ROCK = (1 << Constants.LayersIds.DIGGING_OBJECT_ID) | (1 << Constants.LayersIds.DEFAULT_ID);

    /// <summary>Null when every live character stands clear; otherwise who, where, how deep and in what.</summary>
    public static string? Find()
    {
        var world = PhysicsWorld.Current;
        var colliders = world.Colliders;
        string? found = null;
        double worst = LIMIT;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not CharacterController cc || !cc.IsLive) continue;
            double depth = world.Penetration(cc, GROUND_AND_ROCK, out var what);
            // The cave's chain is a gate, not rock: it shakes and swells against the digger that brought the key before it bursts.
            if (what != null && what.Transform.Parent?.GameObject.Layer == Constants.LayersIds.CAVE_ID)
                depth = world.Penetration(cc, 1 << Constants.LayersIds.DIGGING_OBJECT_ID, out what);
            if (depth <= worst) continue;
            worst = depth;
            var p = cc.Transform.Position;
            found = string.Format(CultureInfo.InvariantCulture, "{0} at ({1:0.000}, {2:0.000}) stands {3:0.000} inside {4}",
                cc.GameObject.Name, p.X, p.Y, depth, what?.GameObject.Name ?? "?");
        }
        return found;
    }

    /// <summary>Fails the test, naming <paramref name="when"/>, when some character stands inside the ground or a rock.</summary>
    public static void Check(string when)
    {
        var found = Find();
        if (found != null) Assert.Fail($"{when}: {found}");
    }
}
