namespace BrambleRun.Movement;

/// <summary>
/// Moves a character through the level by the displacement its owner asks for each frame, shortened so the box
/// stops just short of what it would hit, bent along slopes up to <see cref="maxClimbAngle"/>, passing up
/// through one-way platforms (and down through them on request), and reports what it touched in
/// <see cref="collisions"/>.
/// </summary>
public class qmoController2D : RaycastController
{
    private const float DegreesToRadians = 0.017453292f;

    // A body at rest still feels this far ahead of its ray origins, so walls right beside it are reported.
    private const float RestProbeLength = 0.075f;

    private const float DropThroughSeconds = 0.5f;

    // A delayed call through a kept delegate: no search by name and nothing compiled the first time a player drops.
    private static readonly Action<Component> ResetFallingLater = static c => ((qmoController2D)c).ResetFallingThroughPlatform();

    private readonly float maxClimbAngle = 80f;
    private readonly float maxDescendAngle = 80f;
    private readonly float checkGroundAheadLength = 0.35f;

    /// <summary>What the last move touched.</summary>
    public CollisionInfo collisions = new() { faceDir = 1 };

    /// <summary>The input passed with the last move; the camera reads its x.</summary>
    public Vector2 playerInput;

    private bool handlePhysic = true;

    // The rays of the last move, kept for the guide view; sized once so moves never allocate (and kept when the
    // copy is made again from a spare).
    [KeptOnReuse]
    private GuideRay[] guideRays = [];
    private int guideRayCount;

    /// <summary>When false the body passes through everything (a dying character falls out of the level).</summary>
    public bool HandlePhysic
    {
        get => handlePhysic;
        set => handlePhysic = value;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        collisions.faceDir = 1;
        SizeGuideRays();
    }

    /// <inheritdoc />
    protected override void PrepareSpare() => SizeGuideRays();

    private void SizeGuideRays()
    {
        var rays = horizontalRayCount + verticalRayCount + 3;
        if (guideRays.Length != rays)
        {
            guideRays = new GuideRay[rays];
        }
    }

    /// <summary>Moves by <paramref name="velocity"/> (this frame's displacement) with no input.</summary>
    public void Move(Vector3 velocity, bool standingOnPlatform) => Move(velocity, Vector2.Zero, standingOnPlatform);

    /// <summary>
    /// Moves by <paramref name="velocity"/>, this frame's displacement in world units, corrected for what lies in
    /// the way. <paramref name="input"/> with y = −1 drops through one-way platforms; <paramref name="standingOnPlatform"/>
    /// reports ground contact even when no ray found any (a platform carrying its rider).
    /// </summary>
    public void Move(Vector3 velocity, Vector2 input, bool standingOnPlatform)
    {
        guideRayCount = 0;
        UpdateRaycastOrigins();
        collisions.Reset();
        collisions.velocityOld = velocity;
        playerInput = input;

        if (velocity.X != 0f)
        {
            collisions.faceDir = Sign(velocity.X);
        }

        if (velocity.Y < 0f)
        {
            DescendSlope(ref velocity);
        }

        if (HandlePhysic)
        {
            HorizontalCollisions(ref velocity);
            if (velocity.Y != 0f)
            {
                VerticalCollisions(ref velocity);
            }
        }

        CheckGroundedAhead(velocity);
        Transform.Position += new Vector2(velocity.X, velocity.Y);

        if (standingOnPlatform)
        {
            collisions.below = true;
        }
    }

    /// <summary>Ends a drop through a one-way platform; called by name after the drop time.</summary>
    public void ResetFallingThroughPlatform() => collisions.fallingThroughPlatform = false;

    private void HorizontalCollisions(ref Vector3 velocity)
    {
        float directionX = collisions.faceDir;
        var rayLength = MathF.Abs(velocity.X) < skinWidth ? RestProbeLength : MathF.Abs(velocity.X) + skinWidth;

        for (var i = 0; i < horizontalRayCount; i++)
        {
            var rayOrigin = directionX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
            rayOrigin += Vector2.UnitY * (horizontalRaySpacing * i);
            var hit = Cast(rayOrigin, Vector2.UnitX * directionX, rayLength, GuideRayKind.Collision);
            if (!hit || hit.Distance == 0f)
            {
                continue;
            }

            var slopeAngle = AngleFromUp(hit.Normal);
            if (i == 0 && slopeAngle <= maxClimbAngle)
            {
                if (collisions.descendingSlope)
                {
                    // A climbable slope ahead beats the descent worked out earlier in this move.
                    collisions.descendingSlope = false;
                    velocity = collisions.velocityOld;
                }

                var distanceToSlopeStart = 0f;
                if (slopeAngle != collisions.slopeAngleOld)
                {
                    // Walk flat to the foot of a new slope; only the rest of the move goes up it.
                    distanceToSlopeStart = hit.Distance - skinWidth;
                    velocity.X -= distanceToSlopeStart * directionX;
                }

                ClimbSlope(ref velocity, slopeAngle);
                velocity.X += distanceToSlopeStart * directionX;
            }

            if (!collisions.climbingSlope || slopeAngle > maxClimbAngle)
            {
                velocity.X = (hit.Distance - skinWidth) * directionX;
                rayLength = hit.Distance;

                if (collisions.climbingSlope)
                {
                    velocity.Y = MathF.Tan(collisions.slopeAngle * DegreesToRadians) * MathF.Abs(velocity.X);
                }

                collisions.left = directionX == -1f;
                collisions.right = directionX == 1f;
            }
        }
    }

    private void VerticalCollisions(ref Vector3 velocity)
    {
        float directionY = Sign(velocity.Y);
        var rayLength = MathF.Abs(velocity.Y) + skinWidth;

        for (var i = 0; i < verticalRayCount; i++)
        {
            var rayOrigin = directionY == -1f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
            rayOrigin += Vector2.UnitX * ((verticalRaySpacing * i) + velocity.X);
            var hit = Cast(rayOrigin, Vector2.UnitY * directionY, rayLength, GuideRayKind.Collision);
            if (!hit)
            {
                continue;
            }

            if (hit.Collider!.CompareTag("Through"))
            {
                if (directionY == 1f || hit.Distance == 0f)
                {
                    continue;
                }

                if (collisions.fallingThroughPlatform)
                {
                    continue;
                }

                if (playerInput.Y == -1f)
                {
                    collisions.fallingThroughPlatform = true;
                    Invoke(ResetFallingLater, DropThroughSeconds);
                    continue;
                }
            }

            velocity.Y = (hit.Distance - skinWidth) * directionY;
            rayLength = hit.Distance;

            if (collisions.climbingSlope)
            {
                var tan = MathF.Tan(collisions.slopeAngle * DegreesToRadians);
                if (tan != 0f)
                {
                    velocity.X = velocity.Y / tan * Sign(velocity.X);
                }
            }

            collisions.below = directionY == -1f;
            collisions.above = directionY == 1f;
        }

        if (collisions.climbingSlope)
        {
            // The slope may change within this move: stop at the start of the new one.
            float directionX = Sign(velocity.X);
            rayLength = MathF.Abs(velocity.X) + skinWidth;
            var rayOrigin = (directionX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + (Vector2.UnitY * velocity.Y);
            var hit = Cast(rayOrigin, Vector2.UnitX * directionX, rayLength, GuideRayKind.Collision);
            if (hit)
            {
                var slopeAngle = AngleFromUp(hit.Normal);
                if (slopeAngle != collisions.slopeAngle)
                {
                    velocity.X = (hit.Distance - skinWidth) * directionX;
                    collisions.slopeAngle = slopeAngle;
                }
            }
        }
    }

    private void ClimbSlope(ref Vector3 velocity, float slopeAngle)
    {
        var moveDistance = MathF.Abs(velocity.X);
        var climbVelocityY = MathF.Sin(slopeAngle * DegreesToRadians) * moveDistance;

        // Already rising faster than the slope (a jump): leave the move alone.
        if (velocity.Y <= climbVelocityY)
        {
            velocity.Y = climbVelocityY;
            velocity.X = MathF.Cos(slopeAngle * DegreesToRadians) * moveDistance * Sign(velocity.X);
            collisions.below = true;
            collisions.climbingSlope = true;
            collisions.slopeAngle = slopeAngle;
        }
    }

    private void DescendSlope(ref Vector3 velocity)
    {
        float directionX = Sign(velocity.X);
        var rayOrigin = directionX == -1f ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        // Ground farther below than the steepest descendable slope could reach in this move is never stuck to,
        // so the ray need not look farther (an endless ray costs two traces).
        var reach = (2f * skinWidth) + (MathF.Tan(maxDescendAngle * DegreesToRadians) * MathF.Abs(velocity.X));
        var hit = Cast(rayOrigin, -Vector2.UnitY, reach, GuideRayKind.Collision);
        if (!hit)
        {
            return;
        }

        var slopeAngle = AngleFromUp(hit.Normal);
        if (slopeAngle == 0f || slopeAngle > maxDescendAngle || Sign(hit.Normal.X) != directionX)
        {
            return;
        }

        // Only stick to the slope when it is close enough to reach within this move.
        if (hit.Distance - skinWidth > MathF.Tan(slopeAngle * DegreesToRadians) * MathF.Abs(velocity.X))
        {
            return;
        }

        var moveDistance = MathF.Abs(velocity.X);
        var descendVelocityY = MathF.Sin(slopeAngle * DegreesToRadians) * moveDistance;
        velocity.X = MathF.Cos(slopeAngle * DegreesToRadians) * moveDistance * Sign(velocity.X);
        velocity.Y -= descendVelocityY;
        collisions.slopeAngle = slopeAngle;
        collisions.descendingSlope = true;
        collisions.below = true;
    }

    // The displacement is not used: the probe looks down from the leading corner where the move began.
    private void CheckGroundedAhead(Vector3 velocity)
    {
        _ = velocity;
        var rayOrigin = collisions.faceDir == -1 ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
        if (Cast(rayOrigin, -Vector2.UnitY, checkGroundAheadLength, GuideRayKind.LedgeProbe))
        {
            collisions.isGrounedAhead = true;
        }
    }

    private RaycastHit2D Cast(Vector2 origin, Vector2 direction, float length, GuideRayKind kind)
    {
        var hit = Physics2D.Raycast(origin, direction, length, collisionMask);
        if (guideRayCount < guideRays.Length)
        {
            var shown = float.IsPositiveInfinity(length) ? (hit ? hit.Distance : 0f) : length;
            guideRays[guideRayCount++] = new GuideRay(origin, origin + (direction * shown), kind);
        }

        return hit;
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        for (var i = 0; i < guideRayCount; i++)
        {
            var ray = guideRays[i];
            guides.DrawLine(ray.From, ray.To, ray.Kind == GuideRayKind.LedgeProbe ? Color.LimeGreen : Color.Red);
        }
    }

    /// <summary>+1 for zero and above, −1 below: a body at rest counts as facing right.</summary>
    internal static int Sign(float value) => value >= 0f ? 1 : -1;

    private static float AngleFromUp(Vector2 normal)
    {
        var length = normal.Length();
        if (length == 0f)
        {
            return 0f;
        }

        var cos = Math.Clamp(normal.Y / length, -1f, 1f);
        return MathF.Acos(cos) / DegreesToRadians;
    }

    /// <summary>What the last move touched.</summary>
    public struct CollisionInfo
    {
        /// <summary>An upward ray was blocked.</summary>
        public bool above;

        /// <summary>The body ended the move on ground (a downward ray, a slope, or a carrying platform).</summary>
        public bool below;

        /// <summary>The move was stopped on the left.</summary>
        public bool left;

        /// <summary>The move was stopped on the right.</summary>
        public bool right;

        /// <summary>The ledge probe found ground below the leading bottom corner.</summary>
        public bool isGrounedAhead;

        /// <summary>The move climbed a slope.</summary>
        public bool climbingSlope;

        /// <summary>The move followed a slope downhill.</summary>
        public bool descendingSlope;

        /// <summary>Angle in degrees of the slope under the body (0 when none).</summary>
        public float slopeAngle;

        /// <summary><see cref="slopeAngle"/> of the move before.</summary>
        public float slopeAngleOld;

        /// <summary>The displacement asked for, before any correction.</summary>
        public Vector3 velocityOld;

        /// <summary>+1 or −1: the direction of the last non-zero horizontal displacement.</summary>
        public int faceDir;

        /// <summary>True while the body drops through a one-way platform.</summary>
        public bool fallingThroughPlatform;

        /// <summary>Clears the contacts of one move; facing, the asked displacement and a drop in progress stay.</summary>
        public void Reset()
        {
            above = below = false;
            left = right = false;
            isGrounedAhead = false;
            climbingSlope = false;
            descendingSlope = false;
            slopeAngleOld = slopeAngle;
            slopeAngle = 0f;
        }
    }

    private enum GuideRayKind
    {
        Collision,
        LedgeProbe,
    }

    private readonly record struct GuideRay(Vector2 From, Vector2 To, GuideRayKind Kind);
}
