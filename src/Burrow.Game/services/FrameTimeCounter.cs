using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Services;

/// <summary>
/// The frame-time counter in the top-right corner, shown while "showFpsCounterKey" is 1 (the developer
/// panel's switch): the mean real time of the frames of the last half second, in milliseconds and frames
/// per second.
/// </summary>
public sealed class FrameTimeCounter : Behaviour
{
    /// <summary>Seconds each reading averages.</summary>
    public const float WINDOW = 0.5f;

    /// <summary>The readout.</summary>
    public Text? text;

    private float seconds;
    private int frames;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (text == null) return;
        bool on = DeveloperPanelView.FrameCounterOn;
        text.Enabled = on;
        if (!on) { seconds = 0f; frames = 0; return; }
        seconds += ProcessContext.Current.Clock.UnscaledDeltaTime;
        frames++;
        if (seconds < WINDOW && text.Content.Length > 0) return;
        float ms = seconds / Math.Max(1, frames) * 1000f;
        text.Content = FormattableString.Invariant($"{ms:0.0} ms  {(ms > 0f ? 1000f / ms : 0f):0} FPS");
        seconds = 0f;
        frames = 0;
    }

    /// <summary>Builds the counter on its own canvas above everything.</summary>
    public static FrameTimeCounter Build(Transform? parent = null)
    {
        var canvas = Canvas.Create("FrameTimeCanvas", sortOrder: 99);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var text = Widgets.Label("FrameTime", canvas.Transform, "", 36f, new Vector2(1f, 1f), new Vector2(-170, -40), new Vector2(320, 60));
        text.Alignment = TextAnchor.MiddleRight;
        var counter = canvas.GameObject.AddComponent<FrameTimeCounter>();
        counter.text = text;
        return counter;
    }
}
