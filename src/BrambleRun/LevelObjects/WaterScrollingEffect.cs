namespace BrambleRun.LevelObjects;

/// <summary>Scrolls its own water texture steadily with game time, so it stands still while the game is paused.</summary>
[UpdateOrder(UpdateOrders.CameraFollowers)]
public class WaterScrollingEffect : Component
{
    /// <summary>Texture offset per second, in fractions of the texture.</summary>
    public float speed;

    /// <summary>The own renderer; found before the first frame.</summary>
    public TiledQuadRenderer? water;

    /// <inheritdoc />
    protected override void Start() => water = GetComponent<TiledQuadRenderer>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (water == null)
        {
            return;
        }

        // The float remainder keeps the offset inside one texture width, so precision holds over a long level.
        water.textureOffset = new Vector2(speed * Time.GameTime % 1f, water.textureOffset.Y);
    }
}
