/*
 * Checks who hears a GameEvent and in which order. Listener creates an object with a
 * GameEventListener that writes its name into a shared list, so the list shows the calls of each
 * Raise. The tests clear it between raises and switch components or whole objects off to see them
 * drop out.
 */
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

public class GameEventTests
{
    private static GameEventListener Listener(GameEvent asset, List<string> calls, string name)
    {
        var listener = new GameObject(name).AddComponent<GameEventListener>();
        listener.Event = asset;
        listener.Responce.Add(() => calls.Add(name));
        return listener;
    }

    [Fact]
    public void Raise_CallsListenersFromLastToFirst_AndOnlyWhileEnabled()
    {
        using var host = new HeadlessHost();
        var asset = new GameEvent();
        var calls = new List<string>();
        var a = Listener(asset, calls, "a");
        Listener(asset, calls, "b");
        var c = Listener(asset, calls, "c");

        asset.Raise();
        Assert.Equal(new[] { "c", "b", "a" }, calls);

        calls.Clear();
        c.Enabled = false;
        a.GameObject.SetActive(false);
        asset.Raise();
        Assert.Equal(new[] { "b" }, calls);

        calls.Clear();
        c.Enabled = true;
        asset.Raise();
        // Only c was enabled again; a stays silent because its GameObject is still inactive.
        Assert.Equal(new[] { "c", "b" }, calls);
    }

    [Fact]
    public void Raise_LetsAListenerUnregisterWhileBeingCalled()
    {
        using var host = new HeadlessHost();
        var asset = new GameEvent();
        var calls = new List<string>();
        Listener(asset, calls, "a");
        var b = Listener(asset, calls, "b");
        // b takes itself out in the middle of the raise. Since calls run from last to first, its
        // removal shifts only c, which has had its turn, and a is still reached.
        b.Responce.Add(() => b.Enabled = false);
        Listener(asset, calls, "c");

        asset.Raise();
        Assert.Equal(new[] { "c", "b", "a" }, calls);
        calls.Clear();
        asset.Raise();
        Assert.Equal(new[] { "c", "a" }, calls);
    }

    [Fact]
    public void RegisterListener_AddsEachListenerOnce()
    {
        using var host = new HeadlessHost();
        var asset = new GameEvent();
        var calls = new List<string>();
        var a = Listener(asset, calls, "a");
        // The component is registered already, so this second registration must not lead to a
        // second call; likewise the second removal below must do nothing.
        asset.RegisterListener(a);
        asset.Raise();
        Assert.Equal(new[] { "a" }, calls);
        asset.UnregisterListener(a);
        asset.UnregisterListener(a);
        Assert.Empty(asset.Listeners);
    }
}
