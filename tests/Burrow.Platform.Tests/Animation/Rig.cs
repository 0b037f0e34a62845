using System.Numerics;
using Burrow.Platform.Animation;

namespace Burrow.Platform.Tests.Animation;

/// <summary>Hears clip events and writes down which ones arrived, with the play time they arrived at.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    private void Note(string name)
    {
        Calls.Add(name);
        OnCall?.Invoke(name);
    }

    public void Step() => Note("Step");
    public void Begin() => Note("Begin");
    public void End() => Note("End");
    public void Open() => Note("Open");
    public void Say(string text) => Note("Say:" + text);

    public int Count(string name) => Calls.Count(c => c == name);
}

/// <summary>A small animated figure: a root with an "Arm" and an "Arm/Hand" below it.</summary>
public static class Rig
{
    public static (GameObject Root, Transform Arm, Transform Hand) Figure()
    {
        var root = new GameObject("Figure");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(arm.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        return (root, arm.Transform, hand.Transform);
    }

    public static float AngleZ(Transform t) => MathEx.ToEuler(t.LocalRotation).Z is var z && z > 180 ? z - 360 : MathEx.ToEuler(t.LocalRotation).Z;

    /// <summary>A looping one-second walk: the arm swings, steps at 0.25 and 0.75, marks at both ends.</summary>
    public static AnimationClip Walk() => new AnimationClip("Walk", 1f, WrapMode.Loop)
        .Rotation("Arm", (0f, new Vector3(0, 0, -20)), (0.5f, new Vector3(0, 0, 20)), (1f, new Vector3(0, 0, -20)))
        .Event(0f, "Begin").Event(0.25f, "Step").Event(0.75f, "Step").Event(1f, "End");

    /// <summary>A still pose with the arm straight.</summary>
    public static AnimationClip Idle() => new AnimationClip("Idle", 1f, WrapMode.Loop)
        .Rotation("Arm", (0f, Vector3.Zero));

    /// <summary>A half-second swing of the hand that does not loop, opening its window at 0.1.</summary>
    public static AnimationClip Swing() => new AnimationClip("Swing", 0.5f)
        .Rotation("Arm", (0f, new Vector3(0, 0, 90)), (0.5f, new Vector3(0, 0, 90)))
        .Position("Arm/Hand", (0f, new Vector3(0, 2, 0)))
        .Event(0.1f, "Open");
}
