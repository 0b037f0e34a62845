using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Flow;

/// <summary>
/// A player's hand for tests and bots: taps and joystick steering written into the input state in the
/// frame's input phase, just before the state takes its reading, as a finger on the screen would. Points
/// are given on the 1080 × 1920 portrait reference and scaled to the screen. Steering presses the floating
/// joystick at <see cref="TOUCH"/> first and then holds the finger off that point by the deflection, so
/// the game sees exactly what a thumb on the screen gives it.
/// </summary>
public sealed class PlayerHand
{
    /// <summary>Order within the input phase: just before the input state's reading.</summary>
    public const int WRITE_ORDER = InputState.READ_ORDER - 1;

    /// <summary>Where the steering finger goes down (reference pixels): free ground below the digger.</summary>
    public static readonly Vector2 TOUCH = new(540, 1300);

    /// <summary>Radius of the joystick's ring in reference pixels: a deflection of 1 holds the finger this far off.</summary>
    public const float RING_RADIUS = 150f;

    /// <summary>How near the digger must come to a point it is steered to for it to count as reached, world units.</summary>
    public const float ARRIVAL = 0.2f;

    private enum Gesture { None, TapDown, TapUp, SteerDown, Steering, Lift }

    private Gesture gesture;
    // Steering asked for while the finger is being lifted: it goes down again once it is up.
    private bool steerAfterLift;
    private Vector2 tapAt;
    private Vector2 deflection;
    private Vector2? target;

    /// <summary>The hand of the current process, hooked into its input phase on first use.</summary>
    public static PlayerHand Current => ProcessContext.Current.Service<PlayerHand>();

    /// <summary>Hooks the hand into the frame's input phase.</summary>
    public PlayerHand() => ProcessContext.Current.Loop.Add(FramePhase.Input, WRITE_ORDER, _ => Write());

    /// <summary>Whether the finger is on the screen.</summary>
    public bool Pressed => gesture is Gesture.TapDown or Gesture.SteerDown or Gesture.Steering;

    /// <summary>The screen point (pixels) where the steering finger goes down.</summary>
    public static Vector2 TouchOnScreen => ToScreen(TOUCH);

    /// <summary>Whether the finger steers and went down in an earlier frame, so the game has already seen the press.</summary>
    public bool Steering => gesture == Gesture.Steering;

    /// <summary>Whether a tap is still being made (it takes two frames: down, then up).</summary>
    public bool Busy => gesture is Gesture.TapDown or Gesture.TapUp or Gesture.Lift;

    /// <summary>Whether the digger has come within <see cref="ARRIVAL"/> of the point it was steered to.</summary>
    public bool Arrived { get; private set; }

    /// <summary>A tap at <paramref name="reference"/>: pressed in the next frame, let go in the one after.</summary>
    public void Tap(Vector2 reference)
    {
        tapAt = reference;
        target = null;
        steerAfterLift = false;
        gesture = Gesture.TapDown;
    }

    /// <summary>A tap at the screen point <paramref name="screen"/> (pixels): pressed in the next frame, let go in the one after.</summary>
    public void TapScreen(Vector2 screen) => Tap(FromScreen(screen));

    /// <summary>Holds the joystick at <paramref name="stick"/> (x right, y up; length at most 1) from the next frame on.</summary>
    public void Steer(Vector2 stick)
    {
        target = null;
        Hold(stick);
    }

    /// <summary>Steers the digger straight toward the world point <paramref name="world"/> (x, y), re-aimed every frame, and lets go there.</summary>
    public void SteerTowards(Vector2 world)
    {
        target = world;
        Arrived = false;
        Hold(Vector2.Zero);
    }

    /// <summary>Lifts the finger.</summary>
    public void Release()
    {
        target = null;
        steerAfterLift = false;
        if (gesture != Gesture.None) gesture = Gesture.Lift;
    }

    private void Hold(Vector2 stick)
    {
        deflection = stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
        // A finger being lifted comes up first: pressed again at once, the game would never see it leave
        // the screen, and a press that landed on a button instead of the joystick would stay there.
        if (gesture == Gesture.Lift) steerAfterLift = true;
        else if (gesture is not (Gesture.SteerDown or Gesture.Steering)) gesture = Gesture.SteerDown;
    }

    private static Vector2 ToScreen(Vector2 reference)
    {
        float scale = MathF.Min(Screen.Width / (float)ScreenState.REFERENCE_WIDTH, Screen.Height / (float)ScreenState.REFERENCE_HEIGHT);
        var centre = new Vector2(Screen.Width, Screen.Height) / 2f;
        var refCentre = new Vector2(ScreenState.REFERENCE_WIDTH, ScreenState.REFERENCE_HEIGHT) / 2f;
        return centre + (reference - refCentre) * scale;
    }

    private static Vector2 FromScreen(Vector2 screen)
    {
        float scale = MathF.Min(Screen.Width / (float)ScreenState.REFERENCE_WIDTH, Screen.Height / (float)ScreenState.REFERENCE_HEIGHT);
        if (scale <= 0f) return screen;
        var centre = new Vector2(Screen.Width, Screen.Height) / 2f;
        var refCentre = new Vector2(ScreenState.REFERENCE_WIDTH, ScreenState.REFERENCE_HEIGHT) / 2f;
        return refCentre + (screen - centre) / scale;
    }

    private void Write()
    {
        var input = InputState.Current;
        switch (gesture)
        {
            case Gesture.TapDown:
                input.SetPointer(ToScreen(tapAt), true);
                gesture = Gesture.TapUp;
                break;
            case Gesture.TapUp:
                input.SetPointerPressed(false);
                gesture = Gesture.None;
                break;
            case Gesture.Lift:
                input.SetPointerPressed(false);
                gesture = steerAfterLift ? Gesture.SteerDown : Gesture.None;
                steerAfterLift = false;
                break;
            case Gesture.SteerDown:
                // The floating joystick appears under the finger: the first reading is the centre.
                input.SetPointer(ToScreen(TOUCH), true);
                gesture = Gesture.Steering;
                break;
            case Gesture.Steering:
                if (target is Vector2 goal) Aim(goal);
                // Screen y grows downward; the stick's y is up.
                input.SetPointer(ToScreen(TOUCH + new Vector2(deflection.X, -deflection.Y) * RING_RADIUS), true);
                break;
        }
    }

    private void Aim(Vector2 goal)
    {
        var digger = Players.Player.Instance;
        if (digger == null || digger.IsDestroyed) return;
        var p = digger.CachedTransform.Position;
        var to = goal - new Vector2(p.X, p.Y);
        if (to.Length() <= ARRIVAL)
        {
            Arrived = true;
            deflection = Vector2.Zero;
            return;
        }
        deflection = Vector2.Normalize(to);
    }
}
