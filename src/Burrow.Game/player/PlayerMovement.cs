using System.Numerics;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.UI;

namespace Burrow.Game.Players;

/// <summary>
/// Turns the digger smoothly towards the stick direction and moves it with its character controller,
/// slower while it digs through ground (the shovel's speed multiplier divided by the ground's strength)
/// and faster while a tool boost runs; it also presses the digger onto the floor.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    /// <summary>Below this stick magnitude the digger neither turns nor moves.</summary>
    public const float DEAD_MAGNITUDE = 0.1f;


    /// <summary>How much faster the digger moves while a tool boost runs.</summary>
    public const float BOOST_FACTOR = 1.25f;

    private CharacterController controller = null!;
    private ToolsManager? toolsManager;
    private PlayerConfiguration configuration = new();
    private float turnSmoothTime = 0.1f;
    private float gravity = -9.81f;
    private float speed;
    private float turnSmoothVelocity;
    private float diggingZoneStrength;
    private Vector3 direction;
    private Vector3 velocity;
    private Joystick? joystick;
    private Transform cachedTransform = null!;

    /// <summary>No movement while set; the stored direction keeps its last value.</summary>
    public bool Locked { get; set; }

    /// <summary>The digging slowdown applies (set by the player while it digs).</summary>
    public bool Slowdown { get; set; }

    /// <summary>
    /// Where the aim assist wants the digger to face (an enemy or a deposit in reach), or null; set by the
    /// digger every frame. While the stick rests, the digger turns toward it. An enemy also pulls while the
    /// stick steers no more than a right angle away from it (the sword meets a goblin the digger walks at);
    /// a deposit does not, since the shovel digs where the digger faces and a digger turned aside while it
    /// walks through ground would stop. Steering away wins, and the stick alone decides where it walks.
    /// </summary>
    public Vector3? AssistTarget { get; set; }

    /// <summary>Whether <see cref="AssistTarget"/> is an enemy (which pulls while steering toward it too).</summary>
    public bool AssistTargetIsEnemy { get; set; }

    /// <summary>Whether the aim assist turned the digger this frame.</summary>
    public bool Assisting { get; private set; }

    /// <summary>The last stick direction read; only its magnitude matters to readers.</summary>
    public Vector3 Direction => direction;

    /// <summary>The strength of the ground being dug (0 until the level sets it).</summary>
    public float DiggingZoneStrength => diggingZoneStrength;

    /// <summary>Full-deflection speed, copied from the configuration on creation.</summary>
    public float Speed => speed;

    /// <summary>Hands the movement its authored parts; called by the digger template before creation hooks run.</summary>
    public void Setup(CharacterController characterController, ToolsManager? tools, PlayerConfiguration config, float turnSmoothSeconds = 0.1f)
    {
        controller = characterController;
        toolsManager = tools;
        configuration = config;
        turnSmoothTime = turnSmoothSeconds;
    }

    /// <summary>Stores the strength of the ground being dug.</summary>
    public void SetDiggingBlockStrength(float strength) => diggingZoneStrength = strength;

    /// <inheritdoc/>
    protected override void Awake()
    {
        cachedTransform = Transform;
        joystick = ProcessContext.Current.Scenes.FindObjectOfType<Joystick>();
        speed = configuration.MovementSpeed;
    }

    /// <summary>
    /// The speed factor of this frame: 1 on open ground; while digging the shovel's multiplier divided by
    /// the ground's strength (a strength of 0, before the level sets one, counts as open ground), capped to
    /// [0, 1]; times 1.25 while a boost runs.
    /// </summary>
    public float SpeedFactor()
    {
        float factor = 1f;
        if (Slowdown && diggingZoneStrength != 0f && toolsManager != null)
            factor = toolsManager.Shovel.SpeedMultiplier / diggingZoneStrength;
        factor = Math.Clamp(factor, 0f, 1f);
        if (ToolsManager.ToolsBoosted) factor *= BOOST_FACTOR;
        return factor;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Locked) return;
        float dt = Time.DeltaTime;

        velocity.Z = Math.Clamp(velocity.Z - gravity, 0f, 2f);
        if (controller.IsGrounded && velocity.Z > 2f) velocity.Z = 2f;

        if (joystick == null || joystick.IsDestroyed) return;

        var stick = joystick.Direction;
        float h = stick.X, v = stick.Y;
        direction = new Vector3(h, 0f, v);
        bool steering = direction.Length() >= DEAD_MAGNITUDE;
        Assisting = false;
        if (AssistTarget is Vector3 aim)
        {
            var here = cachedTransform.Position;
            float ax = aim.X - here.X, ay = aim.Y - here.Y;
            float length = MathF.Sqrt(ax * ax + ay * ay);
            if (length > 1e-3f && (!steering || (AssistTargetIsEnemy && ax * h + ay * v >= 0f)))
            {
                Assisting = true;
                Turn(MathF.Atan2(-ax, ay) * 57.29578f, dt);
            }
        }
        if (!steering) return;

        if (!Assisting) Turn(MathF.Atan2(-h, v) * 57.29578f, dt);

        direction = new Vector3(h, v, 0f);
        controller.Move(direction * speed * SpeedFactor() * dt);
        controller.Move(velocity * dt);
    }

    private void Turn(float target, float dt)
    {
        float current = cachedTransform.EulerAngles.Z;
        if (dt > 0f)
        {
            float heading = Mathf.SmoothDampAngle(current, target, ref turnSmoothVelocity, turnSmoothTime, float.PositiveInfinity, dt);
            cachedTransform.Rotation = MathEx.RotationZ(heading);
        }
    }
}
