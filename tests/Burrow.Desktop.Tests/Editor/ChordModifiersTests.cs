using Burrow.Desktop.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Editor;

/// <summary>Which frames' keys the editor reads as Ctrl and Ctrl+Shift chords, however the chord's presses and releases fall into frames.</summary>
public sealed class ChordModifiersTests
{
    // Frames separated by spaces, each "pressed/held": C ctrl, S shift, Z and Y themselves, pressed in this order
    // since the last poll; then the modifiers down at the poll. What each frame's Z and Y do, as the editor reads
    // them: u undo, r redo, - nothing (a frame with no Z or Y).
    [Theory]
    [InlineData("CZ/", "u")]               // the whole chord between two polls
    [InlineData("CZ/C", "u")]              // Z tapped with Ctrl still down
    [InlineData("C/C Z/", "-u")]           // Ctrl in one frame, Z and the release of Ctrl in the next
    [InlineData("C/C /C Z/", "--u")]       // Ctrl held a frame or more before Z, let go with it
    [InlineData("CS/CS /CS Z/", "--r")]    // the same with Ctrl+Shift
    [InlineData("C/C S/CS /CS Z/", "---r")]
    [InlineData("C/ S/ Z/", "--r")]        // a tool's chord a key a frame, the modifiers seen pressed but not down
    [InlineData("CY/ CSZ/", "rr")]         // both redo keys, one after another in quick frames
    [InlineData("CZCZ/", "uu")]            // two quick undos in one slow frame
    [InlineData("CYCSZ/", "rr")]
    [InlineData("Z/", "-")]                // Z alone is no undo
    [InlineData("SZ/", "-")]
    [InlineData("C/ / Z/", "---")]         // a Ctrl tapped and let go frames before is no chord
    [InlineData("CZ/ Z/", "u-")]           // nor is the next frame's Z once Ctrl was let go at the last poll
    [InlineData("CS/ / Z/", "---")]
    public void Chords_AreRead_WhereverTheirPressesAndReleasesFall(string frames, string done)
    {
        var modifiers = new ChordModifiers();
        var seen = new System.Text.StringBuilder();
        foreach (var frame in frames.Split(' '))
        {
            var (pressed, held) = (frame.Split('/')[0], frame.Split('/')[1]);
            var keys = pressed.Select(Key).ToList();
            modifiers.Read(keys, held.Contains('C'), held.Contains('S'));
            var acts = keys.Where(k => k is KeyboardKey.Z or KeyboardKey.Y)
                .Select(k => !modifiers.Ctrl ? "" : k == KeyboardKey.Y || modifiers.Shift ? "r" : "u");
            string act = string.Concat(acts);
            seen.Append(keys.Any(k => k is KeyboardKey.Z or KeyboardKey.Y) ? (act.Length == 0 ? "-" : act) : "-");
        }
        Assert.Equal(done, seen.ToString());
    }

    private static KeyboardKey Key(char c) => c switch
    {
        'C' => KeyboardKey.LeftControl,
        'S' => KeyboardKey.LeftShift,
        'Z' => KeyboardKey.Z,
        'Y' => KeyboardKey.Y,
        _ => throw new ArgumentException("no key " + c),
    };
}
