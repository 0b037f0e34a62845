/*
 * Checks which pointer callbacks a game object receives, and in what order, by logging them in a
 * Recorder and comparing the log with the expected list. UiScene turns canvas points into screen
 * input, and stepping the host delivers it as events.
 */
using System.Numerics;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// Handles presses, clicks and drags alike, so an unexpected callback shows up in the log as
    /// well as a missing one.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();
        public string Tag2 { get; set; } = "";
        public void OnPointerDown(PointerEventData e) => Log.Add(Tag2 + "down");
        public void OnPointerUp(PointerEventData e) => Log.Add(Tag2 + "up");
        public void OnPointerClick(PointerEventData e) => Log.Add(Tag2 + "click");
        public void OnBeginDrag(PointerEventData e) => Log.Add(Tag2 + "begin");
        public void OnDrag(PointerEventData e) => Log.Add(Tag2 + "drag");
        public void OnEndDrag(PointerEventData e) => Log.Add(Tag2 + "end");
    }

    [Fact]
    public void Events_ReachEveryHandlerOfTheNearestAncestor_InOrder()
    {
        using var ui = new UiScene();
        var panel = ui.Box("panel", new Vector2(540, 960), new Vector2(600, 600));
        var first = panel.GameObject.AddComponent<Recorder>();
        var second = panel.GameObject.AddComponent<Recorder>();
        second.Tag2 = "2:";
        // An icon without handlers of its own, drawn over the panel.
        ui.Box("icon", new Vector2(300, 300), new Vector2(100, 100), panel);
        // The icon's (300, 300) is the centre of the 600 by 600 panel, so this point lies on both.
        var onIcon = new Vector2(540, 960);

        ui.Down(onIcon);
        ui.Host.Step();
        ui.Move(onIcon + new Vector2(20, 0));
        ui.Host.Step();
        ui.Move(onIcon + new Vector2(40, 0));
        ui.Host.Step();
        // The pointer has not moved since the last step, so this one must not add a third drag.
        ui.Host.Step();
        ui.Up(onIcon + new Vector2(40, 0));
        ui.Host.Step();

        // A drag does not cancel the click, which comes between up and end.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, first.Log);
        Assert.Equal(first.Log.Select(e => "2:" + e), second.Log);
    }

    [Fact]
    public void Events_SkipDisabledHandlers()
    {
        using var ui = new UiScene();
        var panel = ui.Box("panel", new Vector2(540, 960), new Vector2(600, 600));
        var off = panel.GameObject.AddComponent<Recorder>();
        var on = panel.GameObject.AddComponent<Recorder>();
        off.Enabled = false;

        // No Step follows: the log is complete when Tap returns.
        ui.Tap(new Vector2(540, 960));

        Assert.Empty(off.Log);
        Assert.Equal(new[] { "down", "up", "click" }, on.Log);
    }

    [Fact]
    public void QuickTapThenHold_WithinOneFrame_ClicksAndStaysPressed()
    {
        // A slow frame: the finger taps, lifts and comes down again before the next reading.
        using var ui = new UiScene();
        var panel = ui.Box("panel", new Vector2(540, 960), new Vector2(600, 600));
        var recorder = panel.GameObject.AddComponent<Recorder>();
        var point = ui.ToScreen(new Vector2(540, 960));
        var input = Burrow.Platform.Input.InputState.Current;
        // Written straight to the input state so that three press changes land before one step.
        // Reading only the latest state would miss the first tap and its click.
        input.SetPointer(point, true);
        input.SetPointerPressed(false);
        input.SetPointerPressed(true);
        ui.Host.Step();
        Assert.Equal(new[] { "down", "up", "click", "down" }, recorder.Log);

        ui.Move(new Vector2(560, 960));
        ui.Host.Step();
        // The drag begins without another down, which shows that the second press is still held.
        Assert.Equal(new[] { "down", "up", "click", "down", "begin", "drag" }, recorder.Log);
    }
}
