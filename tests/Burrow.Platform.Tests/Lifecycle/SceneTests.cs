/*
 * Checks scene loading, transform parenting, component searches, singletons and layers against a
 * headless host. Tests reach the scene list through host.Context.Scenes, while a GameObject is
 * created without naming a host and still shows up in that list, so the host has to exist first.
 * LoadScene and Destroy only make requests, which a host step carries out, so those tests step
 * before they look at the result.
 */
using System.Numerics;

namespace Burrow.Platform.Tests.Lifecycle;

public class SceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so scenes, objects and log entries
    /// start afresh, and Dispose closes the host afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Marker : Behaviour { }

    private sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void LoadScene_ReplacesSceneObjects_ButKeepsSurvivors()
    {
        var scenes = host.Context.Scenes;
        scenes.RegisterScene(0, "loader", () => new GameObject("loader-root").AddComponent<Marker>());
        scenes.RegisterScene(1, "game", () => new GameObject("game-root").AddComponent<Marker>());
        // Unlike LoadScene, this runs the scene's builder at once: loader-root is already among
        // the roots below, with no step between.
        scenes.LoadSceneNow(0);
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeper-child");
        keeperChild.Transform.SetParent(keeper.Transform);
        // Only the child is named, yet the whole tree it belongs to must survive, so keeper is
        // expected to live on as a root too.
        scenes.DontDestroyOnLoad(keeperChild);
        var loaderRoot = scenes.Roots.Single(o => o.Name == "loader-root");

        scenes.LoadScene(1);
        Assert.Equal(0, scenes.ActiveScene.BuildIndex); // takes effect at the end of the frame
        host.Step();
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.True(loaderRoot.IsDestroyed);
        Assert.False(keeper.IsDestroyed || keeperChild.IsDestroyed);
        // The order counts as well: the surviving root stays ahead of the one the new scene's
        // builder adds.
        Assert.Equal(new[] { "keeper", "game-root" }, scenes.Roots.Select(o => o.Name));
    }

    [Fact]
    public void LoadScene_RefusesUnknownIndex()
    {
        var e = Assert.Throws<ArgumentException>(() => host.Context.Scenes.LoadScene(9));
        Assert.Contains("9", e.Message);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalValues()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, -4, 2);
        parent.Rotation = MathEx.RotationZ(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = MathEx.RotationZ(30);

        // The world pose is kept by recomputing the local one. The offset from the parent is (-9,
        // 6, 1); turning it back by 90 degrees gives (6, 9, 1), and halving gives a local position
        // of (3, 4.5, 0.5). The local turn becomes -60 degrees and the local scale 0.5.
        child.SetParent(parent);
        AssertNear(new Vector3(1, 2, 3), child.Position);
        Assert.Equal(30f, MathEx.HeadingZ(child.Rotation), 3);
        AssertNear(Vector3.One, child.LossyScale);
        AssertNear(child.Position, parent.TransformPoint(child.LocalPosition));
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        // Here the local values stay and the world position follows from them: (1, 0, 0) is
        // doubled to (2, 0, 0), turned to (0, 2, 0) and moved by (10, -4, 2).
        other.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), other.LocalPosition);
        AssertNear(new Vector3(10, -2, 2), other.Position); // +x of the turned, doubled parent points along +y
    }

    [Fact]
    public void SetParent_RefusesCycles()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void GetComponentInChildren_SearchesDepthFirst_SkippingInactive()
    {
        var root = new GameObject("root");
        var off = new GameObject("off");
        off.Transform.SetParent(root.Transform);
        var hidden = off.AddComponent<Marker>();
        // This branch hangs first under root, so its marker is the one a search meets first unless
        // inactive objects are skipped.
        off.SetActive(false);
        var deep = new GameObject("deep");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(mid.Transform);
        var found = deep.AddComponent<Marker>();

        Assert.Same(found, root.GetComponentInChildren<Marker>());
        Assert.Same(hidden, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(new[] { found }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        // The upward search starts at the object itself: the marker found is deep's own.
        Assert.Same(found, deep.GetComponentInParent<Marker>());
        var under = new GameObject("under");
        under.Transform.SetParent(off.Transform);
        under.AddComponent<Marker>();
        Assert.Null(under.GetComponentInChildren<Marker>());
        Assert.Empty(under.GetComponentsInChildren<Marker>()); // active itself, but its parent is not
        // GetComponent looks at root alone, so the markers below it do not count.
        Assert.Null(root.GetComponent<Marker>());
    }

    [Fact]
    public void FindObjectOfType_SkipsInactive_UnlessAsked()
    {
        var go = new GameObject("m");
        var m = go.AddComponent<Marker>();
        go.SetActive(false);
        Assert.Null(host.Context.Scenes.FindObjectOfType<Marker>());
        Assert.Same(m, host.Context.Scenes.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Singleton_KeepsFirstInstance_AndWarnsOnSecond()
    {
        Assert.False(Manager.IsInitialized);
        var first = new GameObject("first").AddComponent<Manager>();
        var second = new GameObject("second").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        var warning = Assert.Single(host.Logs, l => l.Level == LogLevel.Warning);
        Assert.Equal("[Singleton] Trying to instantiate a second instance of a singleton class.", warning.Text);

        first.GameObject.Destroy();
        host.Step();
        // IsInitialized only reports what is registered and does not search, so it is false
        // although second is still in the scene. Reading Instance does search and registers what
        // it finds, so these three checks must keep their order.
        Assert.False(Manager.IsInitialized);
        Assert.Same(second, Manager.Instance); // found in the scene and registered
        Assert.True(Manager.IsInitialized);
    }

    [Fact]
    public void Layer_RefusesValuesOutside0To31()
    {
        var go = new GameObject("l") { Layer = 31 };
        // The refused assignment must leave the old value in place, which the next check reads
        // back.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        Assert.Equal(31, go.Layer);
    }

    /// <summary>
    /// Poses pass through several float rotations and scalings, so positions are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
