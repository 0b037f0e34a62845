/*
 * Covers reading and replaying an input script: InputScript.Parse turns JSON into timed pointer
 * and key events or throws an OptionException, and Apply writes the due ones into the InputState.
 * Pointer positions are given on a 1080 x 1920 canvas and mapped by GameSession.ScriptToScreen,
 * which depends on the Screen size set beforehand.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop.Tests.Options;

public sealed class InputScriptTests
{
    /// <summary>
    /// Events count from 0, so a fault in the second reads 'event 1'; text that breaks off early is
    /// reported by file name instead. Key lists such as 'A, B' and the number '7' must be refused
    /// although .NET's enum parsing accepts both forms.
    /// </summary>
    [Theory]
    [InlineData("""[{"t": 0, "pointer": "tap", "x": 1, "y": 1}]""", "event 0", "'pointer' must be")]
    [InlineData("""[{"t": 0, "pointer": "down", "x": 1200, "y": 5}]""", "event 0", "outside the 1080 x 1920 canvas")]
    [InlineData("""[{"t": 0, "key": "W"}]""", "event 0", "needs 'down'")]
    [InlineData("""[{"t": 0, "key": "Wobble", "down": true}]""", "event 0", "must name a key")]
    [InlineData("""[{"t": 0, "key": "W", "down": true, "pointer": "up"}]""", "event 0", "exactly one of")]
    [InlineData("""[{"t": 0, "pointer": "up"}, {"pointer": "up"}]""", "event 1", "'t'")]
    [InlineData("""[{"t": 0, "pointer": "up", "speed": 3}]""", "event 0", "unknown field 'speed'")]
    [InlineData("""[{"t": 0, "pointer": "up"},""", "s.json", "not valid JSON")]
    [InlineData("""[{"t": 0, "key": "Escape,Space,W", "down": true}]""", "event 0", "must name a key")]
    [InlineData("""[{"t": 0, "key": "A, B", "down": true}]""", "event 0", "must name a key")]
    [InlineData("""[{"t": 0, "key": "7", "down": true}]""", "event 0", "must name a key")]
    [InlineData("""[{"t": 0, "pointer": "up"}, {"t": 0, "key": "\ud800", "down": true}]""", "event 1", "not valid Unicode")]
    [InlineData("""[{"t": 0, "pointer": "\udc00"}]""", "event 0", "not valid Unicode")]
    [InlineData("""[{"t": 0, "\ud800": 1, "pointer": "up"}]""", "event 0", "not valid Unicode")]
    [InlineData("""[{"t": 1e39, "pointer": "up"}]""", "event 0", "seconds from 0 to")]
    [InlineData("""[{"t": 0, "pointer": "down", "x": 1e39, "y": 5}]""", "event 0", "outside the 1080 x 1920 canvas")]
    public void Parse_RefusesBadEvents_WithTheirNumberAndReason(string json, string where, string why)
    {
        var e = Assert.Throws<OptionException>(() => InputScript.Parse(json, "s.json"));
        Assert.Contains(where, e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Apply_WritesDueEventsInTimeOrder_InScreenPixels()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        var script = InputScript.Parse("""
            [
              {"t": 0.5, "pointer": "up"},
              {"t": 0.0, "pointer": "down", "x": 1080, "y": 0},
              {"t": 0.1, "key": "Space", "down": true}
            ]
            """, "s.json");
        var input = InputState.Current;

        // Only the press at 0.0 is due, though it is listed second. Its x of 1080 becomes 540
        // because this screen is half the canvas size.
        script.Apply(0.05, input, GameSession.ScriptToScreen);
        input.BeginFrame();
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(540, 0), input.PointerPosition);
        Assert.False(input.GetKey(Key.Space));

        // Both remaining events are now due; the release at exactly 0.5 shows that a time equal to
        // the given one counts.
        script.Apply(0.5, input, GameSession.ScriptToScreen);
        input.BeginFrame();
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.PointerHeld);
    }

    /// <summary>
    /// In these cases the scale is the smaller of w / 1080 and h / 1920, and y grows downwards. At
    /// 1080 x 2400 the scale is 1 and the spare 480 pixels lie above the canvas, so y 1920 becomes
    /// 2400.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540f, 1500f, 540f, 1500f)]
    [InlineData(540, 960, 540f, 1500f, 270f, 750f)]
    [InlineData(1080, 2400, 0f, 1920f, 0f, 2400f)]   // a taller screen: the reference sits at the bottom
    [InlineData(1600, 1920, 1080f, 0f, 1080f, 0f)]   // a wider screen: the reference sits at the left
    public void ScriptToScreen_FollowsTheCanvasScaling(int w, int h, float x, float y, float sx, float sy)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(w, h);
        Assert.Equal(new Vector2(sx, sy), GameSession.ScriptToScreen(new Vector2(x, y)));
    }
}
