namespace BrambleRun.LevelObjects;

/// <summary>Keeps its object at an offset from a target (the main camera by default) on one or both axes.</summary>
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
    /// After the frame's updates: the camera is the usual target and it moves late in the frame, so reading it
    /// during the updates would leave the follower one frame behind, shaking against the view.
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
