namespace BrambleRun.LevelObjects;

/// <summary>Keeps its object at an offset from a target (the main camera by default) on one or both axes.</summary>
[UpdateOrder(UpdateOrders.CameraFollowers)]
public class qmoFollowObject : Component
{
    /// <summary>The object followed; the main camera when not set.</summary>
    public Transform? target;

    /// <summary>Added to the target's position.</summary>
    public Vector2 offset;

    /// <summary>Follow horizontally.</summary>
    public bool followX = true;

    /// <summary>Follow vertically.</summary>
    public bool followY = true;

    /// <inheritdoc />
    protected override void Start() => target ??= Camera2D.main?.Transform;

    /// <remarks>
    /// In the late update, ordered after the camera (the usual target), so the follower lands on the camera's
    /// position of this frame rather than the last one.
    /// </remarks>
    protected override void LateUpdate()
    {
        if (target == null || (!followX && !followY))
        {
            return;
        }

        var p = target.Position + offset;
        var own = Transform.Position;
        Transform.Position = new Vector2(followX ? p.X : own.X, followY ? p.Y : own.Y);
    }
}
