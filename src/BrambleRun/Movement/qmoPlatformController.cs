namespace BrambleRun.Movement;

/// <summary>
/// A platform that travels along its waypoints and carries or pushes the characters it touches. Its rays do not
/// stop it: they find its passengers, and each passenger is moved through its own collision controller, those
/// in the way before the platform moves (so they are shoved out of it, or lifted) and those riding on top after
/// (so a platform going down or sideways takes them along). A wall behind a shoved character stops it.
/// </summary>
[UpdateOrder(UpdateOrders.Platforms)]
public class qmoPlatformController : RaycastController
{
    private const float PassengerSkin = 0.015f;

    /// <summary>Layers of the characters it carries or pushes.</summary>
    public LayerMask passengerMask;

    /// <summary>The path, relative to where the platform stands before its first frame.</summary>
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

    // This frame's passenger moves, and who has one already; both are kept and cleared, never rebuilt, and sized
    // at load so the first passenger does not grow them in play.
    private readonly List<PassengerMovement> passengerMovement = new(8);
    private readonly HashSet<Transform> movedPassengers = new(8);

    // Each passenger's collision controller, looked up at first contact and kept (null when it has none).
    private readonly Dictionary<Transform, qmoController2D?> passengerDictionary = new(8);

    /// <summary>This frame's passenger moves, in the order they were found.</summary>
    public IReadOnlyList<PassengerMovement> PassengerMoves => passengerMovement;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        localWaypoints = path.Begin(localWaypoints, worldPath, Transform.Position);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateRaycastOrigins();
        var velocity = CalculatePlatformMovement();
        CalculatePassengerMovement(velocity);
        MovePassengers(true);
        Transform.Translate(new Vector2(velocity.X, velocity.Y), Space.World);
        MovePassengers(false);
    }

    /// <summary>This frame's displacement along the path.</summary>
    public Vector3 CalculatePlatformMovement() => path.Step(Transform.Position, speed, cyclic, waitTime, easeAmount);

    /// <summary>Finds who the platform moving by <paramref name="velocity"/> touches and how each must move; each character once.</summary>
    public void CalculatePassengerMovement(Vector3 velocity)
    {
        passengerMovement.Clear();
        movedPassengers.Clear();
        float directionX = qmoController2D.Sign(velocity.X);
        float directionY = qmoController2D.Sign(velocity.Y);

        // Moving vertically: what is above is lifted (and carried sideways), what is below is pushed down.
        if (velocity.Y != 0f)
        {
            var rayLength = MathF.Abs(velocity.Y) + PassengerSkin;
            for (var i = 0; i < verticalRayCount; i++)
            {
                var origin = (directionY == -1f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft) + (Vector2.UnitX * (verticalRaySpacing * i));
                var hit = Physics2D.Raycast(origin, Vector2.UnitY * directionY, rayLength, passengerMask);
                if (Counts(hit))
                {
                    var pushX = directionY == 1f ? velocity.X : 0f;
                    var pushY = velocity.Y - ((hit.Distance - PassengerSkin) * directionY);
                    Add(hit, new Vector3(pushX, pushY, 0f), directionY == 1f, true);
                }
            }
        }

        // Moving sideways: whoever stands in the way is shoved; the small drop keeps its feet on the ground.
        if (velocity.X != 0f)
        {
            var rayLength = MathF.Abs(velocity.X) + PassengerSkin;
            for (var i = 0; i < horizontalRayCount; i++)
            {
                var origin = (directionX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + (Vector2.UnitY * (horizontalRaySpacing * i));
                var hit = Physics2D.Raycast(origin, Vector2.UnitX * directionX, rayLength, passengerMask);
                if (Counts(hit))
                {
                    var pushX = velocity.X - ((hit.Distance - PassengerSkin) * directionX);
                    Add(hit, new Vector3(pushX, -PassengerSkin, 0f), false, true);
                }
            }
        }

        // Riders on a platform going down or purely sideways move after it, so they neither float nor stay behind.
        if (directionY == -1f || (velocity.Y == 0f && velocity.X != 0f))
        {
            const float rayLength = PassengerSkin * 2f;
            for (var i = 0; i < verticalRayCount; i++)
            {
                var origin = raycastOrigins.topLeft + (Vector2.UnitX * (verticalRaySpacing * i));
                var hit = Physics2D.Raycast(origin, Vector2.UnitY, rayLength, passengerMask);
                if (Counts(hit))
                {
                    Add(hit, new Vector3(velocity.X, velocity.Y, 0f), true, false);
                }
            }
        }
    }

    /// <summary>Moves this frame's passengers that go before (or after) the platform, through their own controllers.</summary>
    public void MovePassengers(bool beforeMovePlatform)
    {
        for (var i = 0; i < passengerMovement.Count; i++)
        {
            var passenger = passengerMovement[i];
            if (!passengerDictionary.TryGetValue(passenger.transform, out var controller))
            {
                controller = passenger.transform.GameObject.GetComponent<qmoController2D>();

                // The cache keeps to the room it was made with: a platform meets new passengers all level long,
                // and growing would allocate in play (and hold on to passengers long gone).
                if (passengerDictionary.Count == passengerDictionary.Capacity)
                {
                    passengerDictionary.Clear();
                }

                passengerDictionary.Add(passenger.transform, controller);
            }

            if (passenger.moveBeforePlatform == beforeMovePlatform && controller != null)
            {
                controller.Move(passenger.velocity, passenger.standingOnPlatform);
            }
        }
    }

    private bool Counts(in RaycastHit2D hit) =>
        hit && hit.Distance != 0f && !movedPassengers.Contains(hit.Transform!);

    private void Add(in RaycastHit2D hit, Vector3 velocity, bool standingOnPlatform, bool moveBeforePlatform)
    {
        var transform = hit.Transform!;
        movedPassengers.Add(transform);
        passengerMovement.Add(new PassengerMovement(transform, velocity, standingOnPlatform, moveBeforePlatform));
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides) => path.DrawGuides(guides, localWaypoints, Transform.Position);

    /// <summary>How one passenger moves this frame.</summary>
    public readonly struct PassengerMovement
    {
        /// <summary>The passenger.</summary>
        public readonly Transform transform;

        /// <summary>Its displacement this frame.</summary>
        public readonly Vector3 velocity;

        /// <summary>It counts as standing on ground for this move.</summary>
        public readonly bool standingOnPlatform;

        /// <summary>True: it moves before the platform does; false: after.</summary>
        public readonly bool moveBeforePlatform;

        /// <summary>A passenger move, its fields in order.</summary>
        public PassengerMovement(Transform transform, Vector3 velocity, bool standingOnPlatform, bool moveBeforePlatform)
        {
            this.transform = transform;
            this.velocity = velocity;
            this.standingOnPlatform = standingOnPlatform;
            this.moveBeforePlatform = moveBeforePlatform;
        }
    }
}
