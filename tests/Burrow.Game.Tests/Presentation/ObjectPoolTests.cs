/*
 * Checks the object pool's bookkeeping: how copies are made, handed out, returned and queued
 * again. Capacity counts the copies that exist, Pooled those waiting and ActiveObjects those
 * handed out. Each test starts a headless host before it creates the pool, since the pool and its
 * copies are game objects, and the delayed return also needs the host's clock.
 */
using System.Numerics;
using Burrow.Game.Presentation;
using Burrow.Platform;

namespace Burrow.Game.Tests.Presentation;

public class ObjectPoolTests
{
    /// <summary>
    /// Puts a PoolObject on each copy, the component through which a copy knows its pool. The
    /// parameter names both the template and the objects built from it.
    /// </summary>
    internal static Template Copy(string name = "Copy") => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<PoolObject>();
        return go;
    });

    /// <summary>
    /// Initialize must run before the first request, as it supplies the template, the number of
    /// copies made up front and whether more may be made.
    /// </summary>
    private static Pool NewPool(int amount, bool grow)
    {
        var pool = new GameObject("Pool").AddComponent<Pool>();
        pool.Initialize(Copy(), amount, grow);
        return pool;
    }

    [Fact]
    public void Initialize_MakesInactiveChildCopies_AndHandsThemOutActiveWhereAsked()
    {
        using var host = new HeadlessHost();
        var pool = NewPool(3, grow: false);

        Assert.Equal((3, 3, 0), (pool.Capacity, pool.Pooled, pool.ActiveObjects));
        // Waiting copies are parked as inactive children, so they exist in the scene without
        // taking part in it.
        Assert.All(pool.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        var copy = pool.InstantiateObject(new Vector3(1, 2, 3))!;

        Assert.True(copy.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(pool, copy.Pool);
        // A copy stays a child of its pool while in use.
        Assert.Equal(pool.Transform, copy.Transform.Parent);
        Assert.Equal(1, pool.ActiveObjects);
    }

    /// <summary>
    /// From 0 copies one request makes 1; from 2 copies three requests make 3. The pool grows by
    /// what is asked for, not in blocks.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void AutoGrow_MakesOneCopyPerRequestBeyondWhatItHas(int amount, int handedOut)
    {
        using var host = new HeadlessHost();
        var pool = NewPool(amount, grow: true);
        Assert.Equal(amount, pool.Transform.Children.Count);

        for (int i = 0; i < handedOut; i++) Assert.NotNull(pool.InstantiateObject());

        Assert.Equal((handedOut, handedOut, handedOut), (pool.Capacity, pool.ActiveObjects, pool.Transform.Children.Count));
    }

    [Fact]
    public void EmptyPool_ThatMayNotGrow_HandsOutNothing()
    {
        using var host = new HeadlessHost();
        var pool = NewPool(1, grow: false);
        Assert.NotNull(pool.InstantiateObject());

        // The refusal is a null, not an exception, so callers of a fixed pool must check for it.
        Assert.Null(pool.InstantiateObject());
        Assert.Equal((1, 1), (pool.Capacity, pool.ActiveObjects));
    }

    [Fact]
    public void ReturnedCopy_IsHandedOutLast_FirstInFirstOut()
    {
        using var host = new HeadlessHost();
        var pool = NewPool(3, grow: false);
        var first = pool.InstantiateObject()!;
        // The queue held the other two copies; the returned one joins behind them and comes out
        // third.
        pool.DestroyObject(first);

        var order = new[] { pool.InstantiateObject(), pool.InstantiateObject(), pool.InstantiateObject() };

        Assert.Same(first, order[2]);
        Assert.DoesNotContain(first, order[..2]);
    }

    [Fact]
    public void CopyReturnedTwice_IsQueuedOnce_AndNeverHandedOutTwice()
    {
        using var host = new HeadlessHost();
        var pool = NewPool(2, grow: false);
        var a = pool.InstantiateObject()!;
        var b = pool.InstantiateObject()!;
        int returned = 0;
        // A plain assignment, so it replaces a handler set earlier instead of adding to it.
        pool.OnObjectDestroyed = _ => returned++;

        pool.DestroyObject(a);
        // A second return of the same copy, this time through the object itself. It must neither
        // queue the copy again nor reach the callback.
        a.Destroy();
        pool.DestroyObject(b);

        // Queued twice, the copy would make Pooled 3 and let two users share one object.
        Assert.Equal((2, 0, 2), (pool.Pooled, pool.ActiveObjects, returned));
        var again = new[] { pool.InstantiateObject(), pool.InstantiateObject() };
        Assert.Equal(new[] { a, b }, again);
        Assert.Null(pool.InstantiateObject());
    }

    [Fact]
    public void DelayedReturn_LeavesTheCopyActiveUntilTheDelayHasPassed()
    {
        using var host = new HeadlessHost();
        var pool = NewPool(1, grow: false);
        var copy = pool.InstantiateObject()!;

        pool.DestroyObject(copy, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next step brings the total to 0.6 s.
        host.StepSeconds(0.4f);
        Assert.True(copy.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);

        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal((1, 0), (pool.Pooled, pool.ActiveObjects));
    }

    [Fact]
    public void Callbacks_SeeEachHandOutAndReturn()
    {
        using var host = new HeadlessHost();
        var pool = NewPool(1, grow: true);
        var journal = new List<string>();
        pool.OnObjectInstantiated = c => journal.Add("out " + c.GameObject.ActiveSelf);
        pool.OnObjectDestroyed = c => journal.Add("back " + c.GameObject.ActiveSelf);

        pool.DestroyObject(pool.InstantiateObject()!);

        // The hand-out callback runs after the copy is switched on, and the return callback after
        // it is switched off.
        Assert.Equal(new[] { "out True", "back False" }, journal);
    }
}
