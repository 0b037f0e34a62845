/*
 * Checks the on-screen joystick: how a touch offset becomes a reading, and how the floating kind
 * shows and hides its ring. Build assembles the touch area, ring and handle and steps one frame;
 * the tests then press, move and release through the UiScene and read Direction, Horizontal and
 * Vertical. A reading is the offset from the ring's centre divided by its radius, limited to
 * length 1, after which dead zone, axis choice and snapping apply. Touch positions are in canvas
 * units, while the screen has half as many pixels.
 */
using System.Numerics;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class JoystickTests
{
    // Half-size screen: canvas units are two pixels each, so the readings also check the canvas scale.
    private const int SCREEN_WIDTH = 540, SCREEN_HEIGHT = 960;
    private static readonly Vector2 Centre = new(540, 960);
    /// <summary>
    /// Canvas units that give a full reading, so an offset of 45 reads 45 / 150 = 0.3.
    /// </summary>
    private const float RADIUS = 150f;

    /// <summary>
    /// Builds a full-canvas area holding the ring, which in turn holds the handle. The ring and
    /// handle must be assigned before the step, so that the joystick's first frame finds them.
    /// </summary>
    private static T Build<T>(UiScene ui) where T : Joystick, new()
    {
        var area = UIObject.Create("joystick", ui.Canvas);
        area.Stretch();
        // An invisible image makes the whole area touchable, since transparent graphics still take
        // hits.
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        var background = UIObject.Create("background", area);
        background.SizeDelta = new Vector2(RADIUS * 2, RADIUS * 2);
        background.GameObject.AddComponent<Image>();
        var handle = UIObject.Create("handle", background);
        handle.SizeDelta = new Vector2(100, 100);
        handle.GameObject.AddComponent<Image>();
        var joystick = area.GameObject.AddComponent<T>();
        joystick.Background = background;
        joystick.Handle = handle;
        ui.Host.Step();
        return joystick;
    }

    /// <summary>
    /// Presses at an offset from the canvas centre, where the ring of a fixed joystick sits, and
    /// steps so the press is handled.
    /// </summary>
    private static void Touch(UiScene ui, Vector2 offset)
    {
        ui.Down(Centre + offset);
        ui.Host.Step();
    }

    /// <summary>
    /// The dead zone includes its edge: 30 / 150 is exactly 0.2 and reads zero. Above it the value
    /// is not rescaled, so 0.3 stays 0.3. Offsets past the ring are cut to length 1, which turns
    /// (300, 300) into about 0.707 on each axis.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2> DeadZoneCases => new()
    {
        // offset from the centre (canvas units), dead zone -> reading
        { new Vector2(15, 0), 0.2f, Vector2.Zero },
        { new Vector2(0, -30), 0.2f, Vector2.Zero },
        { new Vector2(45, 0), 0.2f, new Vector2(0.3f, 0) },
        { new Vector2(-60, 90), 0.2f, new Vector2(-0.4f, 0.6f) },
        { new Vector2(300, 0), 0.2f, new Vector2(1, 0) },
        { new Vector2(300, 300), 0f, new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
        { new Vector2(1.5f, 0), 0f, new Vector2(0.01f, 0) },
    };

    [Theory]
    [MemberData(nameof(DeadZoneCases))]
    public void Direction_KeepsRawValueAboveDeadZone_AndIsAtMostOne(Vector2 offset, float deadZone, Vector2 expected)
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<Joystick>(ui);
        joystick.DeadZone = deadZone;

        Touch(ui, offset);

        Assert.Equal(expected.X, joystick.Direction.X, 4);
        Assert.Equal(expected.Y, joystick.Direction.Y, 4);
        Assert.True(joystick.Direction.Length() <= 1.0001f);
    }

    /// <summary>
    /// The offset (45, 60) reads (0.3, 0.4) before the unused axis is dropped. With snapping the
    /// remaining axis becomes its sign, so -0.3 turns into -1 and 0.3 into 1.
    /// </summary>
    public static TheoryData<AxisOptions, bool, bool, Vector2, Vector2> AxisCases => new()
    {
        // axes, snap x, snap y, offset -> (horizontal, vertical)
        { AxisOptions.Horizontal, false, false, new Vector2(45, 60), new Vector2(0.3f, 0) },
        { AxisOptions.Vertical, false, false, new Vector2(45, 60), new Vector2(0, 0.4f) },
        { AxisOptions.Horizontal, true, false, new Vector2(-45, 100), new Vector2(-1, 0) },
        { AxisOptions.Vertical, false, true, new Vector2(100, 45), new Vector2(0, 1) },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Direction_ZeroesTheUnusedAxis_AndSnapsASingleAxisToItsSign(AxisOptions axes, bool snapX, bool snapY, Vector2 offset, Vector2 expected)
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<Joystick>(ui);
        joystick.AxisOptions = axes;
        joystick.SnapX = snapX;
        joystick.SnapY = snapY;

        Touch(ui, offset);

        Assert.Equal(expected.X, joystick.Horizontal, 4);
        Assert.Equal(expected.Y, joystick.Vertical, 4);
    }

    /// <summary>
    /// Near an axis the other component drops to 0, and between the axes both are full. The switch
    /// from straight to diagonal falls between 20 and 30 degrees, and 80 already counts as
    /// sideways.
    /// </summary>
    public static TheoryData<float, float, float> SnapCases => new()
    {
        // degrees clockwise from straight up -> snapped (horizontal, vertical)
        { 0f, 0f, 1f },
        { 20f, 0f, 1f },
        { 30f, 1f, 1f },
        { 80f, 1f, 0f },
        { 100f, 1f, 0f },
        { 135f, 1f, -1f },
        { 170f, 0f, -1f },
        { 225f, -1f, -1f },
        { 275f, -1f, 0f },
        { 340f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void Snap_GivesEightWays_WithBothAxes(float degreesFromUp, float horizontal, float vertical)
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<Joystick>(ui);
        joystick.SnapX = joystick.SnapY = true;
        float a = degreesFromUp * MathF.PI / 180f;

        // Sine goes to x and cosine to y because the angle starts at up and turns clockwise. 100
        // units keep the touch inside the ring.
        Touch(ui, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 100f);

        Assert.Equal((horizontal, vertical), (joystick.Horizontal, joystick.Vertical));
        // On diagonals Horizontal and Vertical both read 1 in size, yet Direction must stay within
        // unit length, so the two cannot be swapped for each other.
        Assert.True(joystick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void HandleRange_MovesOnlyTheHandle()
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<Joystick>(ui);
        joystick.HandleRange = 0.5f;

        // 600 units is four radii out, so the direction is cut to 1 while the handle stops at half
        // the radius, 75 units.
        Touch(ui, new Vector2(0, 600));

        Assert.Equal(new Vector2(0, 1), joystick.Direction);
        Assert.Equal(new Vector2(0, RADIUS * 0.5f), joystick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void FloatingJoystick_AppearsUnderTheTouch_HoldsWhileResting_AndHidesOnRelease()
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<FloatingJoystick>(ui);
        var background = joystick.Background!;
        // The floating ring is already hidden after the frame stepped in Build.
        Assert.False(background.GameObject.ActiveSelf);
        var touch = new Vector2(300, 500);

        ui.Down(touch);
        ui.Host.Step();
        Assert.True(background.GameObject.ActiveSelf);
        Assert.Equal(touch.X, background.WorldRect.Center.X, 3);
        Assert.Equal(touch.Y, background.WorldRect.Center.Y, 3);
        // The ring centres itself on the touch, so the press alone reads about zero; the tolerance
        // covers float rounding.
        Assert.True(joystick.Direction.Length() < 1e-4f);

        ui.Move(touch + new Vector2(-75, 0));
        ui.Host.Step();
        // Frames without any movement must keep the reading of -75 / 150 = -0.5 instead of
        // dropping it.
        ui.Host.StepFrames(5);
        Assert.Equal(-0.5f, joystick.Horizontal, 4);
        Assert.Equal(new Vector2(-75, 0), joystick.Handle!.AnchoredPosition);

        ui.Up(touch + new Vector2(-75, 0));
        ui.Host.Step();
        Assert.False(background.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, joystick.Handle.AnchoredPosition);
    }

    [Fact]
    public void Joystick_LetsGo_WhenItsWindowClosesUnderTheFinger()
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<FloatingJoystick>(ui);
        ui.Down(Centre);
        ui.Host.Step();
        ui.Move(Centre + new Vector2(0, 100));
        ui.Host.Step();
        Assert.NotEqual(Vector2.Zero, joystick.Direction);

        // Switched off while the finger is down, so the release arrives when the joystick is
        // inactive. It must still come back at rest, with its ring hidden.
        joystick.GameObject.SetActive(false);
        ui.Up(Centre + new Vector2(0, 100));
        ui.Host.Step();
        joystick.GameObject.SetActive(true);

        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, joystick.Handle!.AnchoredPosition);
        Assert.False(joystick.Background!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ScreenPointToAnchoredPosition_PlacesTheBackgroundCentreOnThePoint()
    {
        using var ui = new UiScene(SCREEN_WIDTH, SCREEN_HEIGHT);
        var joystick = Build<Joystick>(ui);
        // Screen pixels with y running down: on this half-size screen the point is (200, 320) in
        // canvas units.
        var screenPoint = new Vector2(100, 800);

        joystick.Background!.AnchoredPosition = joystick.ScreenPointToAnchoredPosition(screenPoint);

        // Converting back to pixels checks the scale and the y flip together.
        var centre = ui.Canvas.CanvasToScreen(joystick.Background.WorldRect.Center);
        Assert.Equal(screenPoint.X, centre.X, 3);
        Assert.Equal(screenPoint.Y, centre.Y, 3);
    }
}
