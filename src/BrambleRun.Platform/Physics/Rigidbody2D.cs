using nkast.Aether.Physics2D.Dynamics;

namespace BrambleRun.Platform;

/// <summary>
/// Moves its object by simulation: the colliders on the same object become its shape. After every fixed step
/// the body's position and rotation are written to the transform; a transform set by code moves the body.
/// A disabled rigid body is not simulated and its colliders leave the world with it.
/// </summary>
/// <remarks>
/// Its simulation body is kept when a spare copy of its template is destroyed, and set up again as new (place,
/// type, velocities, damping) when the copy is made again.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float massValue = 1f;
    private float gravityScaleValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool freezeRotationValue;
    private Vector2 pendingVelocity;
    private float pendingAngularVelocity;

    [KeptOnReuse]
    internal Body? body;
    [KeptOnReuse]
    internal PhysicsWorld2D? world;

    // Set when a spare copy was made again: the kept body is set up as a new one when it next joins.
    private bool remade;
    internal int registryIndex = -1;
    internal long poseStamp = -1;
    internal Vector2 writtenPosition;
    internal float writtenAngle;

    /// <summary>Dynamic, kinematic or static; switching keeps the body where it is.</summary>
    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value)
            {
                return;
            }

            type = value;
            if (body != null)
            {
                world?.PushPose(this);
                body.BodyType = ToAether(value);
                ApplyMass();
                body.Awake = true;
            }
        }
    }

    /// <summary>Kinematic: moved only by its velocity and by code, unaffected by forces and gravity.</summary>
    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass of the body, spread evenly over its colliders' area.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-4f);
            ApplyMass();
        }
    }

    /// <summary>Multiplier of the world gravity for this body (0 = floats).</summary>
    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            if (body != null)
            {
                body.IgnoreGravity = value == 0f;
            }
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = value;
            if (body != null)
            {
                body.LinearDamping = value;
            }
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = value;
            if (body != null)
            {
                body.AngularDamping = value;
            }
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set
        {
            freezeRotationValue = value;
            if (body != null)
            {
                body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>Velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => body?.LinearVelocity ?? pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null)
            {
                body.LinearVelocity = value;
                body.Awake = true;
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? MathHelper.ToDegrees(body.AngularVelocity) : pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (body != null)
            {
                body.AngularVelocity = MathHelper.ToRadians(value);
                body.Awake = true;
            }
        }
    }

    /// <summary>The body's world position (the object's, once synchronised).</summary>
    public Vector2 Position
    {
        get
        {
            world?.PushPose(this);
            return body?.Position ?? Transform.Position;
        }
    }

    /// <summary>Pushes by a force over the next fixed step, or by an impulse at once, through the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || type != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(force);
        }
        else
        {
            body.ApplyForce(force);
        }

        body.Awake = true;
    }

    /// <summary>Like <see cref="AddForce"/>, with the force given in the body's own rotated axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null)
        {
            return;
        }

        world?.PushPose(this);
        AddForce(body.GetWorldVector(force), mode);
    }

    /// <summary>Turns by a torque over the next fixed step, or by an angular impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || type != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyAngularImpulse(torque);
        }
        else
        {
            body.ApplyTorque(torque);
        }

        body.Awake = true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsWorld2D.For(Engine.Active).Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => world?.Unregister(this);

    /// <inheritdoc />
    /// <remarks>The simulation body is freed by <see cref="ReleaseKept"/> once it is sure the copy is not kept.</remarks>
    protected internal override void OnDestroy() => world?.Unregister(this);

    /// <inheritdoc />
    internal override void Restored(Component pristine) => remade = true;

    /// <inheritdoc />
    internal override void ReleaseKept() => world?.Forget(this);

    /// <inheritdoc />
    /// <remarks>The simulation body, switched off; it is set up as new when the spare first joins.</remarks>
    protected internal override void PrepareSpare()
    {
        world ??= PhysicsWorld2D.For(Engine.Active);
        EnsureBody(world.Simulation);
        remade = true;
    }

    internal Body EnsureBody(World simulation)
    {
        if (body != null && body.World != simulation)
        {
            // Kept from before the simulation started afresh.
            body = null;
        }

        if (body != null && !remade)
        {
            return body;
        }

        var transform = Transform;
        var position = transform.Position;
        var angle = MathHelper.ToRadians(transform.Rotation);
        if (body == null)
        {
            body = simulation.CreateBody(position, angle, ToAether(type));
            body.Tag = this;
        }
        else
        {
            // Asleep and awake again clears what the last life left: velocities, forces, the sleep timer.
            body.Awake = false;
            body.Awake = true;
            body.BodyType = ToAether(type);
            body.SetTransformIgnoreContacts(ref position, angle);
        }

        remade = false;
        body.FixedRotation = freezeRotationValue;
        body.LinearDamping = dragValue;
        body.AngularDamping = angularDragValue;
        body.IgnoreGravity = gravityScaleValue == 0f;
        body.LinearVelocity = pendingVelocity;
        body.AngularVelocity = MathHelper.ToRadians(pendingAngularVelocity);
        body.Enabled = IsLive;
        writtenPosition = body.Position;
        writtenAngle = body.Rotation;
        poseStamp = Transform.GlobalVersion;
        return body;
    }

    /// <summary>Spreads the mass over the fixtures so that the total, and the inertia, match <see cref="mass"/>.</summary>
    internal void ApplyMass()
    {
        if (body == null)
        {
            return;
        }

        var area = 0f;
        foreach (var fixture in body.FixtureList)
        {
            area += ((ColliderPart)fixture.Tag).Area();
        }

        var density = area > 0f ? massValue / area : 0f;
        foreach (var fixture in body.FixtureList)
        {
            fixture.Shape.Density = density;
        }

        body.ResetMassData();
        if (type == RigidbodyType2D.Dynamic && area <= 0f)
        {
            body.Mass = massValue;
        }
    }

    private static BodyType ToAether(RigidbodyType2D value) => value switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
