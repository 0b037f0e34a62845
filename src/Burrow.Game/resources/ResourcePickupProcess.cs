using System.Numerics;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// The journey of one pickup object: it grows in over 0.15 s while it bursts out and falls, lies still for
/// a moment once it has landed, then flies in a straight line into the digger's receiving point, following
/// it as it moves. An object that has not taken off within 3 s of its launch, or that is gone, ends its
/// journey without flying. Processes are reused by the visualiser, so a journey allocates nothing.
/// </summary>
public sealed class ResourcePickupProcess
{
    /// <summary>Seconds after the launch by which an object must have taken off.</summary>
    public const float GIVE_UP_AFTER = 3f;
    /// <summary>Seconds the object takes to grow from nothing to full size.</summary>
    public const float GROW_TIME = 0.15f;
    /// <summary>Speed under which a landed object counts as at rest.</summary>
    public const float REST_SPEED = 0.5f;

    private float startTime;
    private float waitingStartTime;
    private float delayToPickup;
    private float speed;
    private float progress;
    private Vector3 startPosition;
    private bool inProcessing;
    private bool awaitDelay;

    /// <summary>Raised once when the journey ends (arrived or given up).</summary>
    public event Action<ResourcePickupProcess>? OnPicked;

    /// <summary>The object on its way.</summary>
    public PickupObject PickupObject { get; private set; } = null!;

    /// <summary>The digger's receiving point.</summary>
    public Transform? EndPosition { get; private set; }

    /// <summary>Whether it flies now.</summary>
    public bool Flying => inProcessing;

    /// <summary>Whether it has landed and waits to take off.</summary>
    public bool Waiting => awaitDelay;

    /// <summary>Fraction of the flight done.</summary>
    public float Progress => progress;

    /// <summary>Whether the journey has ended.</summary>
    public bool Finished { get; private set; }

    /// <summary>Starts the journey of <paramref name="pickupObject"/> to <paramref name="endPoint"/>.</summary>
    public ResourcePickupProcess(PickupObject pickupObject, Transform endPoint, float delayToPickup, float speed) =>
        Begin(pickupObject, endPoint, delayToPickup, speed);

    /// <summary>Starts a new journey with this process (a reused one).</summary>
    internal void Begin(PickupObject pickupObject, Transform endPoint, float delay, float flightSeconds)
    {
        PickupObject = pickupObject;
        EndPosition = endPoint;
        delayToPickup = delay;
        speed = flightSeconds;
        progress = 0f;
        inProcessing = false;
        awaitDelay = false;
        Finished = false;
        pickupObject.Reset();
        pickupObject.EnableTrail(false);
        pickupObject.Collider.Enabled = false;
        pickupObject.Transform.LocalScale = Vector3.Zero;
        startTime = Time.TimeSinceStart;
    }

    /// <summary>
    /// Lets go of the object and the digger's receiving point of the journey that ended, while the process
    /// waits for its next launch: both belong to a level, which must not stay in memory once it is replaced.
    /// </summary>
    internal void Release()
    {
        PickupObject = null!;
        EndPosition = null;
    }

    /// <summary>Advances the journey by one frame.</summary>
    public void Tick()
    {
        if (Finished) return;
        var obj = PickupObject;
        if (!inProcessing)
        {
            if (Time.TimeSinceStart - startTime > GIVE_UP_AFTER || !obj.IsAlive())
            {
                End();
                return;
            }
            Grow(obj);
            if (awaitDelay)
            {
                if (Time.TimeSinceStart - waitingStartTime < delayToPickup) return;
                startPosition = obj.Transform.Position;
                obj.EnableTrail(true);
                inProcessing = true;
                obj.Rigidbody.IsKinematic = true;
                // On its way home the gem passes through whatever stands between it and the digger.
                obj.Collider.Enabled = false;
                return;
            }
            var body = obj.Rigidbody;
            if (body.Velocity.Z > REST_SPEED && !obj.Collider.Enabled) obj.Collider.Enabled = true;
            if (obj.IsGrounded && body.Velocity.Length() < REST_SPEED)
            {
                waitingStartTime = Time.TimeSinceStart;
                awaitDelay = true;
            }
            return;
        }

        if (EndPosition == null || !EndPosition.GameObject.IsAlive() || !obj.IsAlive() || !obj.Rigidbody.IsAlive())
        {
            inProcessing = false;
            End();
            return;
        }
        progress += (speed > 0f ? 1f / speed : float.PositiveInfinity) * Time.DeltaTime;
        float t = Math.Clamp(progress, 0f, 1f);
        var goal = startPosition + t * (EndPosition.Position - startPosition);
        obj.Rigidbody.MovePosition(goal);
        obj.Transform.Position = goal;
        if (progress >= 1f)
        {
            obj.Transform.LocalScale = Vector3.Zero;
            End();
        }
    }

    private void Grow(PickupObject obj)
    {
        float g = (Time.TimeSinceStart - startTime) / GROW_TIME;
        if (g >= 1f)
        {
            if (obj.Transform.LocalScale != Vector3.One) obj.Transform.LocalScale = Vector3.One;
            return;
        }
        // The out-quad ease of the game's tweens.
        float s = 1f - (1f - g) * (1f - g);
        obj.Transform.LocalScale = new Vector3(s);
    }

    private void End()
    {
        Finished = true;
        OnPicked?.Invoke(this);
    }
}
