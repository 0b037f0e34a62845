using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

/// <summary>A fresh host per test and a float box to tween.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new(seed: 7);

    protected sealed class Box
    {
        public float Value;
    }

    protected static ValueTween<float> TweenBox(Box box, float end, float duration) =>
        Tween.To(() => box.Value, v => box.Value = v, end, duration);

    /// <summary>Steps whole frames covering <paramref name="seconds"/> at 60 fps.</summary>
    protected void Seconds(float seconds) => Host.StepFrames((int)Math.Round(seconds * 60));

    public void Dispose() => Host.Dispose();
}
