using System.Numerics;

namespace Burrow.Platform.Tweening;

/// <summary>Something with an opacity from 0 to 1 that can fade: a group of widgets, an image's colour.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}

/// <summary>Something drawn partly filled, like a health bar image.</summary>
public interface IFillTarget
{
    /// <summary>The filled part, 0 to 1.</summary>
    float FillAmount { get; set; }
}

/// <summary>A layout element with a preferred width and height.</summary>
public interface IPreferredSizeTarget
{
    /// <summary>Preferred width in layout units.</summary>
    float PreferredWidth { get; set; }

    /// <summary>Preferred height in layout units.</summary>
    float PreferredHeight { get; set; }
}

/// <summary>
/// Tweens of widgets through <see cref="IAlphaTarget"/>, <see cref="IFillTarget"/> and
/// <see cref="IPreferredSizeTarget"/>. Each targets the widget; a widget that is a component also links
/// the tween to its object, so the tween stops when the object is destroyed.
/// </summary>
public static class WidgetTweens
{
    /// <summary>Fades the alpha to <paramref name="end"/> (only the alpha changes).</summary>
    public static ValueTween<float> FadeTo(this IAlphaTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.To(() => target.Alpha, a => target.Alpha = a, end, duration).SetTarget(target);
    }

    /// <summary>Tweens the fill amount to <paramref name="end"/>, clamped to [0, 1].</summary>
    public static ValueTween<float> FillTo(this IFillTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.To(() => target.FillAmount, f => target.FillAmount = f, Mathf.Clamp01(end), duration).SetTarget(target);
    }

    /// <summary>Tweens the preferred width and height together to <paramref name="end"/> (x: width, y: height).</summary>
    public static ValueTween<Vector2> PreferredSizeTo(this IPreferredSizeTarget target, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.To(() => new Vector2(target.PreferredWidth, target.PreferredHeight),
            v => { target.PreferredWidth = v.X; target.PreferredHeight = v.Y; }, end, duration).SetTarget(target);
    }

}
