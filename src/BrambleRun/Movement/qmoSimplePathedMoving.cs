namespace BrambleRun.Movement;

/// <summary>
/// Travels along its waypoints and carries nobody: moving scenery, hazards, bonus items. Its displacement is
/// applied along its own axes, so only an unrotated mover passes exactly through its waypoints.
/// </summary>
[UpdateOrder(UpdateOrders.Platforms)]
public class qmoSimplePathedMoving : Component
{
    /// <summary>The path, relative to where the object stands before its first frame.</summary>
    public Vector3[] localWaypoints = [];

    /// <summary>The path drawn in the level map, in world units (a referenced polyline); replaces <see cref="localWaypoints"/> when set.</summary>
    public Vector2[]? worldPath;

    /// <summary>Travel speed along a segment before easing, units per second.</summary>
    public float speed;

    /// <summary>True: after the last waypoint go on to the first; false: travel back and forth.</summary>
    public bool cyclic;

    /// <summary>Pause at every waypoint reached, seconds of game time.</summary>
    public float waitTime;

    /// <summary>0 is linear; up to 2 eases in and out more strongly.</summary>
    public float easeAmount;

    private readonly WaypointPath path = new();

    /// <inheritdoc />
    protected override void Start() => localWaypoints = path.Begin(localWaypoints, worldPath, Transform.Position);

    /// <inheritdoc />
    protected override void Update()
    {
        var velocity = CalculatePlatformMovement();
        Transform.Translate(new Vector2(velocity.X, velocity.Y), Space.Self);
    }

    /// <summary>This frame's displacement along the path.</summary>
    public Vector3 CalculatePlatformMovement() => path.Step(Transform.Position, speed, cyclic, waitTime, easeAmount);

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides) => path.DrawGuides(guides, localWaypoints, Transform.Position);
}
