namespace Burrow.Platform.Input;

/// <summary>
/// A press that the front end reports as it happens and that readers see per frame. A press and release
/// between two frames are both kept, so a click shorter than a frame is not lost.
/// </summary>
internal struct ButtonLatch
{
    private bool pressed;
    private bool pendingDown;
    private bool pendingUp;

    /// <summary>Held during the current frame.</summary>
    public bool Held;
    /// <summary>Held during the previous frame.</summary>
    public bool WasHeld;
    /// <summary>Went down since the previous frame.</summary>
    public bool Down;
    /// <summary>Went up since the previous frame.</summary>
    public bool Up;

    /// <summary>Writer side: the button is now pressed or released.</summary>
    public void Set(bool value)
    {
        if (value == pressed) return;
        pressed = value;
        if (value) pendingDown = true;
        else pendingUp = true;
    }

    /// <summary>Takes what happened since the last frame into this frame's reading.</summary>
    public void BeginFrame()
    {
        WasHeld = Held;
        Held = pressed;
        Down = pendingDown;
        Up = pendingUp;
        pendingDown = pendingUp = false;
    }
}
