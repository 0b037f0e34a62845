using System.Numerics;

namespace Burrow.Desktop.Editor;

/// <summary>
/// Clicks made while a text box holds the keyboard wait until what was typed before them is in. The X server's
/// button events are heard at once on a connection of the game's own, while the letters reach the window only
/// at its next poll: a quick hand (or a slow frame) types a name and clicks OPEN, and the click comes first.
/// So while typing, a press is held for a frame (the letters of the next poll are taken in the meantime), and
/// when it lands outside the box it ends the typing and is held for one more frame, so that the control it
/// lands on sees the typed value, wherever that control's turn comes in the frame.
/// </summary>
internal sealed class TypingClicks
{
    private readonly List<bool> held = new();
    private Vector2? heldAt;
    private int heldFrames;

    /// <summary>The button's changes the controls see this frame, in order (true: pressed).</summary>
    public List<bool> Changes { get; } = new();

    /// <summary>Where the last press of <see cref="Changes"/> happened, when it is known.</summary>
    public Vector2? PressAt { get; private set; }

    /// <summary>Whether the typing ends this frame: a press is on its way to somewhere outside the box.</summary>
    public bool EndTyping { get; private set; }

    /// <summary>Whether a press is held back this frame (the button's state then shows it up).</summary>
    public bool Holding => held.Count > 0;

    /// <summary>
    /// Takes one frame: the button's changes heard in it and where its last press happened, whether a text box
    /// holds the keyboard, and whether a point lies inside that box.
    /// </summary>
    public void Take(IReadOnlyList<bool> fresh, Vector2? freshAt, bool typing, Func<Vector2, bool> insideBox)
    {
        Changes.Clear();
        EndTyping = false;
        held.AddRange(fresh);
        if (fresh.Contains(true)) heldAt = freshAt;
        bool press = held.Contains(true);
        bool hold = press && typing && heldFrames switch
        {
            0 => true,
            1 => !(heldAt is Vector2 at && insideBox(at)),
            _ => false,
        };
        if (hold)
        {
            EndTyping = heldFrames == 1;
            heldFrames++;
            return;
        }
        Changes.AddRange(held);
        PressAt = press ? heldAt : null;
        held.Clear();
        heldAt = null;
        heldFrames = 0;
    }
}
