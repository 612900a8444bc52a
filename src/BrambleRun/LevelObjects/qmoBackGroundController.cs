namespace BrambleRun.LevelObjects;

/// <summary>
/// Three-layer parallax: scrolls the textures of a far, a middle and a near layer in proportion to how far the
/// target (the main camera by default) has moved horizontally since the level started.
/// </summary>
[UpdateOrder(UpdateOrders.CameraFollowers)]
public class qmoBackGroundController : Component
{
    /// <summary>Optional far layer.</summary>
    public TiledQuadRenderer? Background;

    /// <summary>Texture offset of <see cref="Background"/> per unit of target movement.</summary>
    public float speedBG;

    /// <summary>Optional middle layer.</summary>
    public TiledQuadRenderer? Midground;

    /// <summary>Factor for <see cref="Midground"/>.</summary>
    public float speedMG;

    /// <summary>Optional near layer.</summary>
    public TiledQuadRenderer? Forceground;

    /// <summary>Factor for <see cref="Forceground"/>.</summary>
    public float speedFG;

    /// <summary>Whose horizontal movement drives the scrolling; the main camera when not set.</summary>
    public Transform? target;

    /// <summary>The target's x before the first frame.</summary>
    public float startPosX;

    /// <inheritdoc />
    protected override void Start()
    {
        target ??= Camera2D.main?.Transform;
        if (target != null)
        {
            startPosX = target.Position.X;
        }
    }

    /// <remarks>In the late update, ordered after the camera, so the layers match this frame's view.</remarks>
    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        var d = target.Position.X - startPosX;
        Scroll(Background, d * speedBG);
        Scroll(Midground, d * speedMG);
        Scroll(Forceground, d * speedFG);
    }

    // The remainder takes the dividend's sign, so left of the start the offset runs between -1 and 0.
    private static void Scroll(TiledQuadRenderer? layer, float offset)
    {
        if (layer != null)
        {
            layer.textureOffset = new Vector2(offset % 1f, layer.textureOffset.Y);
        }
    }
}
