/*
 * Checks how buttons turn pointer input into clicks, pointer events and tints. Each test places
 * buttons in a UiScene, queues down, move and up, and steps the host so that the event system
 * handles them. A click needs the press and the release over the same interactable button, while
 * pointer-up goes to the pressed button wherever the finger lifts.
 */
using System.Numerics;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// With 200-unit buttons centred on A and B, x runs from 200 to 400 and from 680 to 880, so
    /// they do not overlap and Nowhere misses both.
    /// </summary>
    private static readonly Vector2 A = new(300, 960);
    private static readonly Vector2 B = new(780, 960);
    private static readonly Vector2 Nowhere = new(540, 100);
    private static readonly Vector2 Size = new(200, 200);

    public static TheoryData<string, Vector2, bool> Releases => new()
    {
        { "released over the same button", A, true },
        { "released over another button", B, false },
        { "released over nothing", Nowhere, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Click_NeedsDownAndUpOverTheSameButton(string _, Vector2 releaseAt, bool clicked)
    {
        using var ui = new UiScene();
        var a = ui.ButtonAt("a", A, Size);
        var b = ui.ButtonAt("b", B, Size);
        int aClicks = 0, bClicks = 0, aUps = 0;
        a.OnClick += () => aClicks++;
        b.OnClick += () => bClicks++;
        a.OnPointerUp += _ => aUps++;

        ui.Down(A);
        ui.Host.Step();
        ui.Move(releaseAt);
        ui.Host.Step();
        ui.Up(releaseAt);
        ui.Host.Step();

        Assert.Equal(clicked ? 1 : 0, aClicks);
        Assert.Equal(0, bClicks);
        // The pressed button hears the release in all three cases, even when no click follows.
        Assert.Equal(1, aUps);
    }

    [Fact]
    public void Click_IsKept_WhenPressAndReleaseFallBetweenTwoFrames()
    {
        using var ui = new UiScene();
        var a = ui.ButtonAt("a", A, Size);
        int clicks = 0, downs = 0;
        a.OnClick += () => clicks++;
        a.OnPointerDown += _ => downs++;

        ui.Down(A);
        // No step between down and up: both wait for the same frame, and neither may be lost or
        // merged away.
        ui.Up(A);
        ui.Host.Step();

        Assert.Equal(1, downs);
        Assert.Equal(1, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Click_IsIgnored_UnderANonInteractableGroup_AndDoesNotReachTheButtonBelow()
    {
        using var ui = new UiScene();
        var below = ui.ButtonAt("below", A, Size);
        var panel = UIObject.Create("panel", ui.Canvas);
        panel.Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // Created after below and inside the stretched panel, so it is drawn on top and takes the
        // hit at A.
        var above = ui.ButtonAt("above", A, Size, panel);
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick += () => belowClicks++;
        above.OnClick += () => aboveClicks++;

        ui.Tap(A);
        // The disabled group still blocks the pointer: the tap is swallowed rather than passed to
        // the button underneath.
        Assert.Equal((0, 0), (belowClicks, aboveClicks));
        Assert.Equal(above.DisabledColor, above.CurrentTint);

        group.Interactable = true;
        ui.Tap(A);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        above.Interactable = false;
        ui.Tap(A);
        // The button's own flag is enough to stop a click, so the counts stay as the previous tap
        // left them.
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void PointerExit_IsRaised_WhenThePointerSlidesOffWhilePressed()
    {
        using var ui = new UiScene();
        var a = ui.ButtonAt("a", A, Size);
        var log = new List<string>();
        a.OnPointerEnter += _ => log.Add("enter");
        a.OnPointerDown += _ => log.Add("down");
        a.OnPointerExit += _ => log.Add("exit");
        a.OnPointerUp += _ => log.Add("up");

        ui.Down(A);
        ui.Host.Step();
        Assert.Equal(a.PressedColor, a.CurrentTint);
        ui.Move(Nowhere);
        ui.Host.Step();
        ui.Up(Nowhere);
        ui.Host.Step();

        // Sliding off raises exit in the frame of the move, before the release, and up still
        // reaches the button afterwards.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, log);
        Assert.Equal(a.NormalColor, a.CurrentTint);
    }

    [Fact]
    public void Tint_MultipliesTheImageColour()
    {
        using var ui = new UiScene();
        var a = ui.ButtonAt("a", A, Size);
        var image = a.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.5f, 0f);
        a.Interactable = false;

        // Read without stepping a frame, so the disabled tint must already apply.
        var drawn = image.EffectiveColor;

        // Channels are multiplied: 1 × 0.78, 0.5 × 0.78 = 0.39, and 0 stays 0.
        Assert.Equal(new Color(0.78f, 0.39f, 0f, 0.5f), drawn);
    }
}
