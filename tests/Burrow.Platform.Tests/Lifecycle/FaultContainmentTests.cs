/*
 * Checks what an exception in a behaviour's hook does to the frame, with ContainBehaviourFaults on
 * and off. Faulty throws from the one hook named in its Hook field, while Counter, created after
 * it, shows whether the rest of the frame still ran. With containment the fault becomes an error
 * line in the host's log; without it the exception leaves Step.
 */
using Burrow.Platform;

namespace Burrow.Platform.Tests.Lifecycle;

public class FaultContainmentTests
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Must equal a method name exactly, since the hooks compare it with nameof; any other text
        /// makes the behaviour harmless.
        /// </summary>
        public string Hook = "";
        public int Calls;

        protected internal override void Start()
        {
            // Counted before the throw, so failed calls are included.
            if (Hook == nameof(Start)) { Calls++; throw new InvalidOperationException("start broke"); }
        }

        protected internal override void Update()
        {
            if (Hook == nameof(Update)) { Calls++; throw new InvalidOperationException("update broke"); }
        }

        protected internal override void LateUpdate()
        {
            if (Hook == nameof(LateUpdate)) { Calls++; throw new InvalidOperationException("late broke"); }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates, LateUpdates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void FaultyBehaviour_IsLoggedAndTheFrameGoesOn_WhenFaultsAreContained(string hook)
    {
        using var host = new HeadlessHost();
        host.Context.ContainBehaviourFaults = true;
        var faulty = new GameObject("broken").AddComponent<Faulty>();
        // Setting this after AddComponent is early enough because Start waits for the first frame.
        faulty.Hook = hook;
        var counter = new GameObject("healthy").AddComponent<Counter>();

        host.StepFrames(3);

        // Behaviours after the faulty one still step every frame; the fault is an error line naming it.
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, counter.LateUpdates);
        Assert.True(host.Context.Log.Contains($"{hook} of Faulty on 'broken' failed", LogLevel.Error));
        // Start runs once; the steps keep being called (and keep failing) frame after frame.
        Assert.Equal(hook == "Start" ? 1 : 3, faulty.Calls);
    }

    [Fact]
    public void FaultyBehaviour_StopsTheFrame_WhenFaultsAreNotContained()
    {
        using var host = new HeadlessHost();
        var faulty = new GameObject("broken").AddComponent<Faulty>();
        faulty.Hook = "Update";

        // The flag is left at its default here, so containment has to be asked for. The exception
        // arrives with its own type and message, not wrapped.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("update broke", e.Message);
    }
}
