/*
 * Checks the tween shortcuts for UI-like components and the blending of colours. A small behaviour
 * implements the alpha, fill and preferred-size interfaces, so the shortcuts run without real UI
 * elements. The tests step the host for the tween's duration and compare the end values exactly,
 * or destroy the object and expect its tween to stop.
 */
using System.Numerics;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

public class WidgetTweenTests : TweenTestBase
{
    /// <summary>
    /// Plain properties with no clamping, so a limited fill value can come only from the tween
    /// side.
    /// </summary>
    private sealed class Widget : Behaviour, IAlphaTarget, IFillTarget, IPreferredSizeTarget
    {
        public float Alpha { get; set; } = 1f;
        public float FillAmount { get; set; } = 1f;
        public float PreferredWidth { get; set; } = 10f;
        public float PreferredHeight { get; set; } = 20f;
    }

    [Fact]
    public void WidgetTweens_ReachTheirEnds_WithFillClamped()
    {
        var w = new GameObject("w").AddComponent<Widget>();
        w.FadeTo(0f, 0.25f);
        // 1.7 lies above the fill range and must arrive as 1.
        w.FillTo(1.7f, 0.25f);
        w.PreferredSizeTo(new Vector2(30, 40), 0.25f);
        // The component itself is the target key, and it counts as tweening before the first step.
        Assert.True(Tween.IsTweening(w));
        Seconds(0.25f);
        Assert.Equal(0f, w.Alpha);
        Assert.Equal(1f, w.FillAmount);
        Assert.Equal((30f, 40f), (w.PreferredWidth, w.PreferredHeight));
    }

    [Fact]
    public void WidgetTween_StopsWithItsObject()
    {
        var w = new GameObject("w").AddComponent<Widget>();
        var fade = w.FadeTo(0f, 1f);
        Host.Step();
        w.GameObject.Destroy();
        // Destruction takes effect at the end of a frame, so a second frame lets the tween pass
        // run with the object gone.
        Host.StepFrames(2);
        Assert.False(fade.IsActive);
    }
}

public class ColorTweenTests : TweenTestBase
{
    [Fact]
    public void ColorTween_BlendsEveryChannel_AndEndsExactly()
    {
        // One channel rises, one falls, one stays at 0.5 and alpha rises, so a skipped or swapped
        // channel shows up at the end.
        var c = new Burrow.Platform.Rendering.Color(0f, 1f, 0.5f, 0f);
        Tween.To(() => c, v => c = v, new Burrow.Platform.Rendering.Color(1f, 0f, 0.5f, 1f), 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.5f, c.G, 3);
        Assert.Equal(0.5f, c.B, 3);
        Assert.Equal(0.5f, c.A, 3);
        Seconds(0.5f);
        Assert.Equal(new Burrow.Platform.Rendering.Color(1f, 0f, 0.5f, 1f), c);
    }
}
