using System.Numerics;
using Burrow.Desktop.Editor;

namespace Burrow.Desktop.Tests.Editor;

/// <summary>When the controls see a click made while a text box holds the keyboard, and whether it ends the typing.</summary>
public sealed class TypingClicksTests
{
    // Frames separated by spaces: what the button did since the last frame (P press, R release, - nothing) and
    // whether a box held the keyboard at the frame's start (t typing, . not); presses land at "in" (inside the
    // box) or "out". What the controls see each frame: the changes, "-" for none, with "!" when the typing ends.
    [Theory]
    [InlineData("PR. -.", "PR -")]              // no typing: a click goes through at once
    [InlineData("PRt -t -.", "- ! PR")]         // typing: held a frame for the letters, ends the typing, then goes to its control
    [InlineData("Pt -t -. R.", "- ! P R")]      // a press held down while the box lets go
    [InlineData("PRt Pt -.", "- ! PRP")]        // a second click while the first is held comes after it
    [InlineData("PRt -t -t", "- ! PR")]         // a box that never lets go does not hold the click for ever
    public void AClickWhileTyping_WaitsForTheLetters_AndEndsTheTypingBeforeItsControlSeesIt(string frames, string seen)
    {
        var clicks = new TypingClicks();
        var outside = new Vector2(500, 20);
        var shown = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var fresh = frame[..^1].Where(c => c != '-').Select(c => c == 'P').ToList();
            clicks.Take(fresh, fresh.Contains(true) ? outside : null, frame[^1] == 't', p => p.X < 100);
            string changes = clicks.Changes.Count == 0 ? "-" : string.Concat(clicks.Changes.Select(c => c ? 'P' : 'R'));
            shown.Add(clicks.EndTyping ? "!" : changes);
            if (clicks.Changes.Contains(true)) Assert.Equal(outside, clicks.PressAt);
        }
        Assert.Equal(seen, string.Join(' ', shown));
    }

    [Fact]
    public void AClickInsideTheBoxHoldingTheKeyboard_GoesToTheBox_AFrameLater_WithoutEndingTheTyping()
    {
        var clicks = new TypingClicks();
        var inside = new Vector2(40, 20);
        clicks.Take(new[] { true, false }, inside, typing: true, p => p.X < 100);
        Assert.Equal((0, false), (clicks.Changes.Count, clicks.EndTyping));
        clicks.Take(Array.Empty<bool>(), null, typing: true, p => p.X < 100);
        Assert.Equal(new[] { true, false }, clicks.Changes);
        Assert.Equal((false, (Vector2?)inside), (clicks.EndTyping, clicks.PressAt));
    }
}
