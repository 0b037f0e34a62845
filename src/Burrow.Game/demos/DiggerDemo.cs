using System.Numerics;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Rendering;

using Burrow.Game.Players.Look;

namespace Burrow.Game.Demos;

/// <summary>
/// The "digger" demo scene: six diggers on a patch of ground seen from above with a slight tilt, one per look:
/// idle, walking in a circle, digging, swinging the pickaxe, swinging the sword, and digging with the golden
/// shovel of a boost. A seventh falls down and gets up again every few seconds.
/// </summary>
public static class DiggerDemo
{
    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        DemoScenes.Daylight(new Color(0.6f, 0.6f, 0.66f), new Vector3(0.35f, 0.55f, 1f));
        DemoScenes.Camera(new Vector3(0, -0.4f, 0), new Vector3(0, -3.2f, -7.5f));

        var ground = ModelPart.Create(null, "Ground", PrimitiveShape.Box, Color.FromHex("#C9A56B"), new Vector3(0, 0, 0.25f), new Vector3(12f, 9f, 0.5f));
        ground.IsStatic = true;

        Place(DemoAct.Idle, new Vector3(-2.4f, 1.6f, 0), 200f);
        Place(DemoAct.Walk, new Vector3(0f, 1.6f, 0), 0f);
        Place(DemoAct.Dig, new Vector3(2.4f, 1.6f, 0), 0f);
        Place(DemoAct.Pickaxe, new Vector3(-2.4f, -1.0f, 0), 0f);
        Place(DemoAct.Sword, new Vector3(0f, -1.0f, 0), 0f);
        Place(DemoAct.FallAndRise, new Vector3(0f, -2.9f, 0), 90f);
        // Last: a boost is in force for the whole process, so the others pick their tools before it starts.
        Place(DemoAct.BoostedDig, new Vector3(2.4f, -1.0f, 0), 0f);
    }

    private static void Place(DemoAct act, Vector3 at, float heading)
    {
        Template.Create(() =>
        {
            var digger = new GameObject("Digger " + act);
            var look = DiggerModel.Build(digger);
            var driver = digger.AddComponent<DemoDigger>();
            driver.Act = act;
            driver.Look = look;
            return digger;
        }, null, at, MathEx.RotationZ(heading));
    }
}

internal enum DemoAct { Idle, Walk, Dig, Pickaxe, Sword, BoostedDig, FallAndRise }

/// <summary>Plays one act of the demo on a digger, setting its animator as the digger's logic would.</summary>
internal sealed class DemoDigger : Behaviour
{
    private static readonly ToolModifier Golden = new("GOLDEN TOOLS", "", new Burrow.Platform.UI.Sprite("golden"), 1e6f);
    private Vector3 centre;
    private float angle;
    private float clock;

    public DemoAct Act;
    public DiggerLook? Look;

    protected override void Start()
    {
        var look = Look!;
        centre = Transform.Position;
        var (tool, flag) = Act switch
        {
            DemoAct.Pickaxe => (Enums.ToolType.Pickaxe, "IsAttackingOnResource"),
            DemoAct.Sword => (Enums.ToolType.Sword, "IsAttackingOnEnemy"),
            DemoAct.Dig or DemoAct.BoostedDig => (Enums.ToolType.Shovel, "IsDigging"),
            _ => (Enums.ToolType.Shovel, ""),
        };
        if (Act == DemoAct.BoostedDig)
        {
            look.Tools.AddModifier(Golden);
            look.BodyRenderer.SharedMaterial = look.BoostedMaterial;
        }
        look.Tools.SetToolByType(tool);
        look.Tools.ChangeToolPositionByState(tool, flag.Length > 0 ? Enums.ToolState.Action : Enums.ToolState.Idle);
        if (flag.Length > 0)
        {
            look.Animator.SetBool(flag, true);
            look.Animator.SetLayerWeight(DiggerAnimator.TOOL_LAYER, 1f);
        }
    }

    protected override void Update()
    {
        var animator = Look!.Animator;
        clock += Time.DeltaTime;
        if (Act == DemoAct.Walk)
        {
            // Round a circle of radius 0.9, facing along the way.
            angle += Time.DeltaTime * 1.6f;
            var p = centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 0.9f;
            Transform.Position = p;
            Transform.Rotation = MathEx.RotationZ(angle * MathEx.RAD_TO_DEG);
            animator.SetFloat("Forward", 1f);
        }
        else if (Act == DemoAct.FallAndRise && clock > 3f)
        {
            clock = 0f;
            if (animator.GetCurrentStateInfo(0).IsName("Death")) animator.Play("Idle");
            else animator.SetTrigger("Death");
        }
        else if (Act == DemoAct.Idle && clock > 2.5f)
        {
            clock = 0f;
            animator.SetTrigger("Hurt");
        }
    }
}
