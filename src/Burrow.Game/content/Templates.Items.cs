using System.Numerics;
using Burrow.Game.Presentation;
using Burrow.Game.Resources;
using Burrow.Platform.Physics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>
    /// A gold key lying flat (bow toward −y, bit toward +y), about 0.9 long: the buried key and the key
    /// that flies into the cave's lock. Returns the key's root transform.
    /// </summary>
    public static Transform KeyModel(Transform parent, string name)
    {
        var (gold, dark) = ResourcePalette.Of(Enums.ResourceType.Key);
        var root = new GameObject(name);
        root.Transform.SetParent(parent, worldPositionStays: false);
        var t = root.Transform;
        ModelPart.Create(t, "Bow", PrimitiveShape.Cylinder, gold, new Vector3(0, -0.28f, 0), new Vector3(0.36f, 0.36f, 0.1f));
        ModelPart.Create(t, "BowHole", PrimitiveShape.Cylinder, dark, new Vector3(0, -0.28f, -0.04f), new Vector3(0.15f, 0.15f, 0.04f));
        ModelPart.Create(t, "Shaft", PrimitiveShape.Box, gold, new Vector3(0, 0.1f, 0), new Vector3(0.09f, 0.5f, 0.08f));
        ModelPart.Create(t, "Bit", PrimitiveShape.Box, dark, new Vector3(0.08f, 0.28f, 0), new Vector3(0.14f, 0.07f, 0.08f));
        ModelPart.Create(t, "Bit2", PrimitiveShape.Box, dark, new Vector3(0.07f, 0.16f, 0), new Vector3(0.12f, 0.06f, 0.08f));
        return t;
    }

    /// <summary>
    /// The level's buried key, lying on the tunnel floor under the ground at <paramref name="position"/>:
    /// inert until a dig comes near; then it bursts into sparkles, glints where it
    /// lies and slowly turns, waiting for the digger.
    /// </summary>
    public static ResourceItemKey KeyItem(Vector2 position, float floor, Transform parent)
    {
        var obj = new GameObject("Key");
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(position, floor - 0.06f);
        // No body or collider: the key already lies on the tunnel floor, and a body woken inside ground the dig
        // only grazed would be thrown out of it by the walls, far from where the player saw it.
        var model = KeyModel(obj.Transform, "Model");
        model.LocalScale = new Vector3(1.3f);
        model.LocalEulerAngles = new Vector3(0, 0, 30f);

        var (gold, _) = ResourcePalette.Of(Enums.ResourceType.Key);
        var burst = obj.AddComponent<ParticleEffect>();
        burst.Style = ParticleStyle.Burst;
        burst.BurstCount = 24;
        burst.Speed = 3f;
        burst.Lifetime = 0.6f;
        burst.Size = 0.12f;
        burst.StartColor = gold;
        burst.EndColor = Color.White.WithAlpha(0f);
        var glint = Effect(obj.Transform, "Glint", new Vector3(0, 0, -0.2f), ParticleStyle.Sparkle, Color.FromHex("#FFF4B0"), gold.WithAlpha(0f));
        glint.Loop = true;
        glint.Duration = 1f;
        glint.Rate = 14f;
        glint.Radius = 0.45f;
        glint.Lifetime = 0.7f;
        glint.Size = 0.13f;

        // A faint twinkle on the sand above the buried key tells the player where to dig.
        var hint = Effect(obj.Transform, "Hint", new Vector3(0, 0, -floor + 0.06f - 0.05f), ParticleStyle.Sparkle, Color.FromHex("#FFF4B0"), gold.WithAlpha(0f));
        hint.Loop = true;
        hint.Duration = 1f;
        hint.Rate = 8f;
        hint.Radius = 0.35f;
        hint.Lifetime = 0.8f;
        hint.Size = 0.2f;
        hint.PlayOnAwake = true;

        var key = obj.AddComponent<ResourceItemKey>();
        key.BuriedHint = hint;
        key.Setup(Enums.ResourceType.Key, null, null);
        key.ActivationEffects = burst;
        key.Glint = glint;
        return key;
    }
}
