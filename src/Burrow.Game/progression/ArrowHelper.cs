using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Progression;

/// <summary>
/// A bouncing arrow over one of the tutorial's goals: it grows into view (0.25 s) when shown and shrinks
/// away when hidden, and bobs up and down while shown so the eye finds it.
/// </summary>
public sealed class ArrowHelper : Behaviour
{
    /// <summary>Height of a bob, world units.</summary>
    public const float BOB_HEIGHT = 0.35f;
    /// <summary>Bobs a second.</summary>
    public const float BOB_RATE = 1.6f;

    /// <summary>The arrow's model.</summary>
    public Transform? graphicContainer;

    private bool isShown;
    private Tween? showTween;
    private Vector3 rest;

    /// <summary>Whether the arrow is shown (or growing into view).</summary>
    public bool IsShown => isShown;

    /// <inheritdoc/>
    protected override void Awake()
    {
        isShown = false;
        if (graphicContainer == null) return;
        rest = graphicContainer.LocalPosition;
        graphicContainer.LocalScale = Vector3.Zero;
    }

    /// <summary>Shows or hides the arrow with a quarter-second scale.</summary>
    public void Enable(bool enabled)
    {
        isShown = enabled;
        showTween?.Kill();
        if (graphicContainer == null) return;
        showTween = graphicContainer.ScaleTo(enabled ? 1f : 0f, 0.25f).SetLink(GameObject);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (graphicContainer == null || !isShown) return;
        float bob = MathF.Abs(MathF.Sin(Time.TimeSinceStart * MathF.PI * BOB_RATE)) * BOB_HEIGHT;
        graphicContainer.LocalPosition = rest - new Vector3(0, 0, bob);
    }
}
