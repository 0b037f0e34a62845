namespace Burrow.Platform.Tests.Hosting;

/// <summary>
/// Services are asked for thousands of times a frame and the context remembers its last answer for each type;
/// that answer must never leak into another context, nor outlive a replaced service or a disposed context.
/// </summary>
public class ProcessContextServiceTests
{
    private sealed class Counter
    {
        public int Count;
    }

    private sealed class Disposable : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void EachContextHandsOutItsOwnServices_EvenWhenAnotherAskedLast()
    {
        using var a = new ProcessContext(1, Path.GetTempPath());
        var first = a.Service<Counter>();
        first.Count = 5;
        Assert.Same(first, a.Service<Counter>());
        using var b = new ProcessContext(2, Path.GetTempPath());
        var other = b.Service<Counter>();
        Assert.NotSame(first, other);
        Assert.Equal(0, other.Count);
        // Back and forth: each asks after the other did.
        Assert.Same(first, a.Service<Counter>());
        Assert.Same(other, b.Service<Counter>());
        Assert.Same(first, a.TryService<Counter>());
    }

    [Fact]
    public void AReplacedServiceIsHandedOutFromThenOn()
    {
        using var context = new ProcessContext(1, Path.GetTempPath());
        var made = context.Service<Counter>();
        var replacement = new Counter { Count = 9 };
        context.SetService(replacement);
        Assert.Same(replacement, context.Service<Counter>());
        Assert.NotSame(made, context.Service<Counter>());
    }

    [Fact]
    public void ADisposedContextStartsItsServicesAfresh()
    {
        var context = new ProcessContext(1, Path.GetTempPath());
        var before = context.Service<Disposable>();
        context.Dispose();
        Assert.True(before.Disposed);
        Assert.Null(context.TryService<Disposable>());
        var after = context.Service<Disposable>();
        Assert.NotSame(before, after);
        Assert.False(after.Disposed);
    }
}
