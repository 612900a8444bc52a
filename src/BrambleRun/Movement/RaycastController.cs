namespace BrambleRun.Movement;

/// <summary>
/// The common base of bodies that find their way through the level with short rays from the corners of their
/// box collider instead of rigid-body physics: it keeps the collider, the ray counts and spacings and the four
/// corner points, pulled in by <see cref="skinWidth"/> so that a body resting on a surface still casts from
/// outside of it.
/// </summary>
public class RaycastController : Component
{
    /// <summary>How far every ray origin sits inside the collider's edges.</summary>
    public const float skinWidth = 0.015f;

    /// <summary>Layers whose colliders block the body.</summary>
    public LayerMask collisionMask;

    /// <summary>Rays on the leading side of a horizontal pass; at least 2.</summary>
    public int horizontalRayCount = 4;

    /// <summary>Rays on the leading side of a vertical pass; at least 2.</summary>
    public int verticalRayCount = 4;

    /// <summary>Vertical distance between neighbouring horizontal rays.</summary>
    public float horizontalRaySpacing;

    /// <summary>Horizontal distance between neighbouring vertical rays.</summary>
    public float verticalRaySpacing;

    /// <summary>The body's own box collider.</summary>
    public BoxCollider2D? boxcollider;

    /// <summary>The four inset corners, refreshed at every move.</summary>
    public RaycastOrigins raycastOrigins;

    /// <inheritdoc />
    protected override void Awake() => boxcollider = GetComponent<BoxCollider2D>();

    /// <inheritdoc />
    protected override void Start() => CalculateRaySpacing();

    /// <summary>Recomputes the corner points from where the collider is now.</summary>
    public void UpdateRaycastOrigins()
    {
        if (boxcollider == null)
        {
            return;
        }

        var bounds = boxcollider.Bounds.Expand(skinWidth * -2f);
        var min = bounds.Min;
        var max = bounds.Max;
        raycastOrigins.bottomLeft = new Vector2(min.X, min.Y);
        raycastOrigins.bottomRight = new Vector2(max.X, min.Y);
        raycastOrigins.topLeft = new Vector2(min.X, max.Y);
        raycastOrigins.topRight = new Vector2(max.X, max.Y);
    }

    /// <summary>Fixes the ray counts and spreads the rays evenly over the inset edges.</summary>
    public void CalculateRaySpacing()
    {
        horizontalRayCount = Math.Max(2, horizontalRayCount);
        verticalRayCount = Math.Max(2, verticalRayCount);
        if (boxcollider == null)
        {
            return;
        }

        var size = boxcollider.Bounds.Expand(skinWidth * -2f).Size;
        horizontalRaySpacing = size.Y / (horizontalRayCount - 1);
        verticalRaySpacing = size.X / (verticalRayCount - 1);
    }

    /// <summary>The four inset corners of the collider in world units.</summary>
    public struct RaycastOrigins
    {
        /// <summary>Upper-left corner.</summary>
        public Vector2 topLeft;

        /// <summary>Upper-right corner.</summary>
        public Vector2 topRight;

        /// <summary>Lower-left corner.</summary>
        public Vector2 bottomLeft;

        /// <summary>Lower-right corner.</summary>
        public Vector2 bottomRight;
    }
}
