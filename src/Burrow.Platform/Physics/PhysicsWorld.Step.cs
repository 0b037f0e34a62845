namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Runs one physics step of <paramref name="dt"/> seconds: kinematic bodies take their requested poses,
    /// dynamic bodies fall, slide and land (in creation order, each seeing the ones before at their new place),
    /// then trigger overlaps and body contacts are compared with the last step's and the contacts delivered.
    /// The frame loop calls it once per fixed step; tools may call it directly.
    /// </summary>
    public void Step(float dt)
    {
        if (delivering) throw new InvalidOperationException("The physics world cannot step from inside a contact callback.");
        if (!(dt >= 0) || float.IsInfinity(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step lasts a finite, non-negative time.");
        StepCount++;
        Resync();
        RefreshDerivedLists();
        touchCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.inWorld && !b.IsDestroyed) StepBody(b, dt);
        }
        Resync();
        DetectOverlaps();
        QueueContacts();
        Deliver();
    }
}
