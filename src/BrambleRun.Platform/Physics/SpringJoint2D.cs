namespace BrambleRun.Platform;

/// <summary>
/// A spring from this object's rigid body to a point in the world or to another body. It pulls and pushes
/// towards its rest <see cref="distance"/> with the stiffness of a mass-spring of <see cref="frequency"/> Hz,
/// applied as a force each fixed step, so an undamped spring keeps its swing (a constraint solver would damp
/// it away at our step). Disabling the component releases the body.
/// </summary>
public sealed class SpringJoint2D : Component
{
    /// <summary>The other end's body; when null the other end is the world point <see cref="connectedAnchor"/>.</summary>
    public Rigidbody2D? connectedBody;

    /// <summary>Where the spring holds this body, in the body's own (unscaled, rotated) frame.</summary>
    public Vector2 anchor;

    /// <summary>The other end: a point on <see cref="connectedBody"/> in its frame, or a world point.</summary>
    public Vector2 connectedAnchor;

    /// <summary>Rest length.</summary>
    public float distance = 1f;

    /// <summary>Take the rest length from the distance between the two ends when the spring first starts.</summary>
    public bool autoConfigureDistance = true;

    /// <summary>Put the other end where this body's anchor is when the spring first starts.</summary>
    public bool autoConfigureConnectedAnchor;

    /// <summary>Oscillation frequency in Hz (held below what a 0.02 s step can follow).</summary>
    public float frequency = 1f;

    /// <summary>0 = swings on, 1 = settles without overshoot.</summary>
    public float dampingRatio;

    private Rigidbody2D? body;
    private PhysicsWorld2D? world;
    private bool configured;

    /// <summary>The world position of this body's end of the spring.</summary>
    public Vector2 AnchorWorld => body?.body != null ? body.body.GetWorldPoint(anchor) : Transform.TransformPoint(anchor);

    /// <summary>The world position of the other end.</summary>
    public Vector2 ConnectedAnchorWorld => connectedBody?.body != null ? connectedBody.body.GetWorldPoint(connectedAnchor) : connectedBody != null ? connectedBody.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        world = PhysicsWorld2D.For(Engine.Active);
        body = GetComponent<Rigidbody2D>();
        world.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => world?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnDrawGuides(IGuidePainter guides) => guides.DrawLine(AnchorWorld, ConnectedAnchorWorld, Color.Orange);

    internal void Apply(float dt)
    {
        var a = body?.IsLive == true ? body.body : null;
        if (a == null)
        {
            return;
        }

        world!.PushPose(body!);
        if (connectedBody != null)
        {
            world.PushPose(connectedBody);
        }

        var b = connectedBody?.IsLive == true ? connectedBody.body : null;
        if (!configured)
        {
            configured = true;
            if (autoConfigureConnectedAnchor)
            {
                var here = a.GetWorldPoint(anchor);
                connectedAnchor = b != null ? b.GetLocalPoint(here) : here;
            }

            if (autoConfigureDistance)
            {
                distance = Vector2.Distance(AnchorWorld, ConnectedAnchorWorld);
            }
        }

        var pa = a.GetWorldPoint(anchor);
        var pb = b != null ? b.GetWorldPoint(connectedAnchor) : connectedAnchor;
        var span = pb - pa;
        var length = span.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var aMoves = a.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
        var bMoves = b?.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
        if (!aMoves && !bMoves)
        {
            return;
        }

        var massA = aMoves ? a.Mass : 0f;
        var massB = bMoves ? b!.Mass : 0f;
        var mass = aMoves && bMoves ? massA * massB / (massA + massB) : MathF.Max(massA, massB);

        // Semi-implicit Euler stays stable for ω·dt < 2; keep well inside.
        var omega = 2f * MathF.PI * Math.Clamp(frequency, 0f, 0.8f / (MathF.PI * dt));
        var stiffness = mass * omega * omega;
        var damping = 2f * mass * dampingRatio * omega;
        var direction = span / length;
        var velocityA = a.GetLinearVelocityFromWorldPoint(pa);
        var velocityB = b?.GetLinearVelocityFromWorldPoint(pb) ?? Vector2.Zero;
        var closing = Vector2.Dot(velocityB - velocityA, direction);
        var force = direction * ((stiffness * (length - distance)) + (damping * closing));
        if (aMoves)
        {
            a.ApplyForce(force, pa);
            a.Awake = true;
        }

        if (bMoves)
        {
            b!.ApplyForce(-force, pb);
            b.Awake = true;
        }
    }
}
