using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// Whether Ctrl and Shift go with the keys pressed in a frame. A quick chord (ctrl+z tapped by a tool, or by a
/// hand on a slow frame) may be let go before the frame polls, and its presses may fall into two frames, or
/// more when the frames come quicker than the hand.
/// </summary>
internal sealed class ChordModifiers
{
    private bool ctrlBefore, shiftBefore;

    public bool Ctrl { get; private set; }

    public bool Shift { get; private set; }

    /// <summary>Reads one frame: its presses in the order made, and whether a Ctrl and a Shift key are down at its poll.</summary>
    public void Read(IReadOnlyList<KeyboardKey> presses, bool ctrlDown, bool shiftDown)
    {
        // A modifier pressed in this frame's or the last frame's presses counts.
        bool ctrlNow = presses.Contains(KeyboardKey.LeftControl) || presses.Contains(KeyboardKey.RightControl);
        bool shiftNow = presses.Contains(KeyboardKey.LeftShift) || presses.Contains(KeyboardKey.RightShift);
        Ctrl = ctrlDown || ctrlNow || ctrlBefore;
        Shift = shiftDown || shiftNow || shiftBefore;
        // A modifier down at this poll goes with the next frame's keys too, even when it is let go in the same
        // poll as they are pressed. So do the modifiers pressed after this frame's last other key (a chord a
        // later frame ends), and a frame of modifiers alone carries on those of the frame before (ctrl, then
        // shift, then z, one a frame); a frame without presses ends that carry, so a modifier tapped alone and
        // let go never joins a key pressed later.
        bool modifiersAlone = presses.Count > 0 && presses.All(IsModifier);
        bool ctrlLast = modifiersAlone && ctrlBefore, shiftLast = modifiersAlone && shiftBefore;
        foreach (var k in presses)
        {
            if (k is KeyboardKey.LeftControl or KeyboardKey.RightControl) ctrlLast = true;
            else if (k is KeyboardKey.LeftShift or KeyboardKey.RightShift) shiftLast = true;
            else ctrlLast = shiftLast = false;
        }
        ctrlBefore = ctrlDown || ctrlLast;
        shiftBefore = shiftDown || shiftLast;
    }

    private static bool IsModifier(KeyboardKey k) =>
        k is KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftShift or KeyboardKey.RightShift;
}
