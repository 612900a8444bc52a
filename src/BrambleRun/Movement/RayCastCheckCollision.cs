namespace BrambleRun.Movement;

/// <summary>
/// A stand-alone probe: every frame it casts a short ray to each side and two rays down around a point and
/// publishes which of them hit something in <see cref="State"/>.
/// </summary>
public class RayCastCheckCollision : Component
{
    private static readonly Vector2 SideRayLift = new(0f, 0.2f);
    private const float BottomRayDrop = 0.1f;

    /// <summary>Where the rays start; the probe's own object when unset.</summary>
    public Transform? RaycastPoint;

    /// <summary>Layers the rays hit.</summary>
    public LayerMask CollisionMask;

    /// <summary>Length of the left ray.</summary>
    public float rayLengthLeft = 1f;

    /// <summary>Length of the right ray.</summary>
    public float rayLengthRight = 1f;

    /// <summary>Length of both downward rays.</summary>
    public float rayLengthBottom = 2f;

    /// <summary>Horizontal distance between the two downward rays.</summary>
    public float rayBottomRange = 0.6f;

    /// <summary>What the last probe found.</summary>
    public Collison State;

    /// <inheritdoc />
    protected override void Start()
    {
        RaycastPoint ??= Transform;
        CheckCollision();
    }

    /// <inheritdoc />
    protected override void Update() => CheckCollision();

    /// <summary>Casts the four rays and records each result as soon as its ray is cast.</summary>
    public void CheckCollision()
    {
        var p = Origin;
        State.isCollidingLeft = Physics2D.Raycast(p + SideRayLift, -Vector2.UnitX, rayLengthLeft, CollisionMask);
        State.isCollidingRight = Physics2D.Raycast(p + SideRayLift, Vector2.UnitX, rayLengthRight, CollisionMask);
        State.isCollidingBottomLeft = Physics2D.Raycast(BottomLeft(p), -Vector2.UnitY, rayLengthBottom, CollisionMask);
        State.isCollidingBottomRight = Physics2D.Raycast(BottomRight(p), -Vector2.UnitY, rayLengthBottom, CollisionMask);
    }

    private Vector2 Origin => (RaycastPoint ?? Transform).Position;

    private Vector2 BottomLeft(Vector2 p) => p + new Vector2(-rayBottomRange / 2f, -BottomRayDrop);

    private Vector2 BottomRight(Vector2 p) => p + new Vector2(rayBottomRange / 2f, -BottomRayDrop);

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        var p = Origin;
        guides.DrawLine(p + SideRayLift, p + SideRayLift - new Vector2(rayLengthLeft, 0f), Shade(State.isCollidingLeft));
        guides.DrawLine(p + SideRayLift, p + SideRayLift + new Vector2(rayLengthRight, 0f), Shade(State.isCollidingRight));
        guides.DrawLine(BottomLeft(p), BottomLeft(p) - new Vector2(0f, rayLengthBottom), Shade(State.isCollidingBottomLeft));
        guides.DrawLine(BottomRight(p), BottomRight(p) - new Vector2(0f, rayLengthBottom), Shade(State.isCollidingBottomRight));
    }

    // Red rays, brighter where they hit, so a designer sees the probe's answer as well as its reach.
    private static Color Shade(bool hit) => hit ? Color.Red : new Color(160, 40, 40, 200);

    /// <summary>Which of the probe's rays hit something.</summary>
    public struct Collison
    {
        /// <summary>The left ray hit.</summary>
        public bool isCollidingLeft { get; set; }

        /// <summary>The right ray hit.</summary>
        public bool isCollidingRight { get; set; }

        /// <summary>The lower-left ray hit.</summary>
        public bool isCollidingBottomLeft { get; set; }

        /// <summary>The lower-right ray hit.</summary>
        public bool isCollidingBottomRight { get; set; }
    }
}
