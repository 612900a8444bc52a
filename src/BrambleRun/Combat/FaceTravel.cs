namespace BrambleRun.Combat;

/// <summary>
/// Turns a sprite to face the way its object travels (a fish carried along a path by a mover): the art is
/// mirrored, not the object, so whatever moves the object keeps its own axes.
/// </summary>
public class FaceTravel : Component
{
    /// <summary>The sprite to turn.</summary>
    public SpriteRenderer? sprite;

    /// <summary>The art faces right when not mirrored.</summary>
    public bool artFacesRight = true;

    private float lastX;

    /// <inheritdoc />
    protected override void Start() => lastX = Transform.Position.X;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var x = Transform.Position.X;
        var dx = x - lastX;
        lastX = x;
        if (sprite == null || MathF.Abs(dx) < 1e-4f)
        {
            return;
        }

        // Mirrored when travelling against the art's own facing.
        sprite.flipX = (dx < 0f) == artFacesRight;
    }
}
