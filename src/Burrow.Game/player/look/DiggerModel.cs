using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Players.Look;

/// <summary>What <see cref="DiggerModel.Build"/> made: the parts the digger's logic needs to reach.</summary>
public sealed record DiggerLook(
    GameObject Model,
    Animator Animator,
    AnimatorEventsNotifier Notifier,
    ToolsManager Tools,
    ModelPart BodyRenderer,
    Material DefaultMaterial,
    Material BoostedMaterial,
    Renderer[] FlashRenderers,
    Transform Hand,
    Transform Head);

/// <summary>
/// The digger's low-poly figure, built in code from primitive parts: boots and legs, blue overalls over an
/// orange shirt, a round face under a big yellow hard hat with a lamp, and two arms, the right hand holding
/// the tool in use. It stands on its local origin, head toward −z (toward the camera), facing +y.
/// <para>
/// Part paths the clips key (below the model object): "Hips", "Hips/Head", "Hips/ShoulderL/ArmL",
/// "Hips/ShoulderR/ArmR" (and the shoulders), "LegL", "LegR". The tools hang from "Hips/ShoulderR/ArmR/HandR".
/// </para>
/// </summary>
public static class DiggerModel
{
    /// <summary>Height of the hips above the feet.</summary>
    public const float HIP_HEIGHT = 0.3f;

    /// <summary>
    /// Builds the figure as a child "Model" of <paramref name="digger"/>, with its animator (the digger's
    /// controller) and event relay on the model object, and adds the <see cref="ToolsManager"/> to the digger
    /// with the five tools in the right hand and their grips. Call it while the digger's template is built.
    /// </summary>
    public static DiggerLook Build(GameObject digger)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(digger.Transform, false);
        var root = model.Transform;
        var flash = new List<Renderer>();
        ModelPart Part(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3? euler = null)
        {
            var p = ModelPart.Create(parent, name, shape, color, at, size, euler);
            flash.Add(p);
            return p;
        }
        Transform Pivot(Transform parent, string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            return go.Transform;
        }

        // Legs hang from the hips; each swings about its hip.
        foreach (var (side, x) in new[] { ("L", -0.1f), ("R", 0.1f) })
        {
            var leg = Pivot(root, "Leg" + side, new Vector3(x, 0, -HIP_HEIGHT));
            Part(leg, "Thigh" + side, PrimitiveShape.Capsule, DiggerPalette.Overalls, new Vector3(0, 0, 0.13f), new Vector3(0.13f, 0.13f, 0.26f));
            Part(leg, "Boot" + side, PrimitiveShape.Box, DiggerPalette.Boots, new Vector3(0, 0.04f, 0.26f), new Vector3(0.14f, 0.22f, 0.08f));
        }

        var hips = Pivot(root, "Hips", new Vector3(0, 0, -HIP_HEIGHT));
        Part(hips, "Torso", PrimitiveShape.Capsule, DiggerPalette.Overalls, new Vector3(0, 0, -0.17f), new Vector3(0.42f, 0.3f, 0.42f));
        // The shirt's shoulders are what shows around the hat from above: it carries the boosted look.
        var body = Part(hips, "Shirt", PrimitiveShape.Capsule, DiggerPalette.Shirt, new Vector3(0, -0.01f, -0.3f), new Vector3(0.44f, 0.3f, 0.2f));
        Part(hips, "Bib", PrimitiveShape.Box, DiggerPalette.Overalls, new Vector3(0, 0.14f, -0.22f), new Vector3(0.22f, 0.04f, 0.18f));

        var head = Pivot(hips, "Head", new Vector3(0, 0.01f, -0.42f));
        Part(head, "Face", PrimitiveShape.Sphere, DiggerPalette.Skin, new Vector3(0, 0, -0.12f), new Vector3(0.28f, 0.28f, 0.28f));
        Part(head, "EyeL", PrimitiveShape.Sphere, DiggerPalette.Eyes, new Vector3(-0.055f, 0.13f, -0.13f), new Vector3(0.04f, 0.03f, 0.05f));
        Part(head, "EyeR", PrimitiveShape.Sphere, DiggerPalette.Eyes, new Vector3(0.055f, 0.13f, -0.13f), new Vector3(0.04f, 0.03f, 0.05f));
        Part(head, "Nose", PrimitiveShape.Sphere, DiggerPalette.Skin, new Vector3(0, 0.15f, -0.09f), new Vector3(0.06f, 0.05f, 0.06f));
        Part(head, "Brim", PrimitiveShape.Cylinder, DiggerPalette.HatBrim, new Vector3(0, 0.03f, -0.2f), new Vector3(0.44f, 0.46f, 0.035f));
        Part(head, "Hat", PrimitiveShape.Sphere, DiggerPalette.Hat, new Vector3(0, 0, -0.24f), new Vector3(0.36f, 0.36f, 0.26f));
        Part(head, "Ridge", PrimitiveShape.Box, DiggerPalette.HatBrim, new Vector3(0, 0, -0.36f), new Vector3(0.05f, 0.3f, 0.04f));
        Part(head, "Lamp", PrimitiveShape.Cylinder, DiggerPalette.Lamp, new Vector3(0, 0.17f, -0.27f), new Vector3(0.09f, 0.09f, 0.05f), new Vector3(-90, 0, 0));

        Transform Arm(string side, float x)
        {
            var shoulder = Pivot(hips, "Shoulder" + side, new Vector3(x, 0, -0.34f));
            var arm = Pivot(shoulder, "Arm" + side, Vector3.Zero);
            Part(arm, "Sleeve" + side, PrimitiveShape.Capsule, DiggerPalette.Shirt, new Vector3(0, 0, 0.1f), new Vector3(0.11f, 0.11f, 0.24f));
            var hand = Pivot(arm, "Hand" + side, new Vector3(0, 0, 0.24f));
            Part(hand, "Fist" + side, PrimitiveShape.Sphere, DiggerPalette.Skin, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f));
            return hand;
        }
        Arm("L", -0.27f);
        var handR = Arm("R", 0.27f);

        // Tools in the right hand, and their grips: at rest the tool is carried upright, at work it continues the arm.
        T Tool<T>(string name, bool golden, Action<Transform> shape) where T : Tool, new()
        {
            var go = new GameObject(name);
            go.Transform.SetParent(handR, false);
            var tool = go.AddComponent<T>();
            tool.IsGolden = golden;
            shape(go.Transform);
            return tool;
        }
        var tools = digger.AddComponent<ToolsManager>();
        tools.OrdinaryShovel = Tool<Shovel>("Shovel", false, t => ToolModels.Shovel(t, false));
        tools.OrdinaryPickaxe = Tool<Pickaxe>("Pickaxe", false, t => ToolModels.Pickaxe(t, false));
        tools.SwordTool = Tool<Sword>("Sword", false, ToolModels.Sword);
        tools.GoldenShovel = Tool<Shovel>("GoldenShovel", true, t => ToolModels.Shovel(t, true));
        tools.GoldenPickaxe = Tool<Pickaxe>("GoldenPickaxe", true, t => ToolModels.Pickaxe(t, true));
        Transform Grip(string name, Vector3 euler)
        {
            var g = Pivot(handR, name, Vector3.Zero);
            g.LocalEulerAngles = euler;
            return g;
        }
        tools.ShovelIdle = Grip("ShovelIdle", new Vector3(160, 0, 0));
        tools.ShovelAction = Grip("ShovelAction", new Vector3(-20, 0, 0));
        tools.PickaxeIdle = Grip("PickaxeIdle", new Vector3(150, 0, 0));
        tools.PickaxeAction = Grip("PickaxeAction", new Vector3(-10, 0, 0));
        tools.SwordIdle = Grip("SwordIdle", new Vector3(140, 0, 0));
        tools.SwordAction = Grip("SwordAction", new Vector3(-15, 0, 0));
        foreach (var tool in new Tool[] { tools.OrdinaryShovel, tools.OrdinaryPickaxe, tools.SwordTool, tools.GoldenShovel, tools.GoldenPickaxe })
        {
            tool.Transform.LocalRotation = tools.ShovelIdle.LocalRotation;
        }
        var sparkles = Pivot(root, "BoostSparkles", new Vector3(0, 0, -0.5f)).GameObject.AddComponent<ParticleEffect>();
        sparkles.Style = ParticleStyle.Sparkle;
        sparkles.StartColor = DiggerPalette.Gold;
        sparkles.Loop = true;
        tools.BoosterEffects = sparkles;

        var notifier = model.AddComponent<AnimatorEventsNotifier>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = DiggerAnimator.Controller;

        // The body keeps its own material copy as the plain look, so the hit flash still reaches it after a boost.
        var defaultMaterial = body.Material;
        var boosted = new Material("DiggerBoosted", DiggerPalette.BoostedShirt);
        return new DiggerLook(model, animator, notifier, tools, body, defaultMaterial, boosted, flash.ToArray(), handR, head);
    }
}
