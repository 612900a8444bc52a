namespace BrambleRun.LevelObjects;

/// <summary>Gives treasure released by a block its first hop, a random velocity within bounds, and removes it after a while.</summary>
public class qmoSpawnItem : Component
{
    /// <summary>Seconds after its first frame at which the object removes itself.</summary>
    public float timeToLive = 5f;

    /// <summary>Lower bounds of the starting velocity.</summary>
    public Vector2 minForce;

    /// <summary>Upper bounds of the starting velocity.</summary>
    public Vector2 maxForce;

    private Rigidbody2D? rig;

    /// <inheritdoc />
    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        if (rig != null)
        {
            rig.Velocity = new Vector2(GameRandom.Range(minForce.X, maxForce.X), GameRandom.Range(minForce.Y, maxForce.Y));
        }

        Destroy(GameObject, timeToLive);
    }
}
