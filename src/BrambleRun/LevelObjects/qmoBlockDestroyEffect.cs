namespace BrambleRun.LevelObjects;

/// <summary>
/// A piece of a broken block: it flies off spinning, passes through everything for a moment so it leaves the
/// block's place freely, then lands and rests, and finally fades out and removes itself.
/// </summary>
public class qmoBlockDestroyEffect : Component
{
    private const float FadeStep = 0.05f;
    private const float GoneBelow = 0.05f;

    /// <summary>Lower bounds of the starting velocity.</summary>
    public Vector2 forceMin;

    /// <summary>Upper bounds of the starting velocity.</summary>
    public Vector2 forceMax;

    /// <summary>Seconds before fading starts; counts down.</summary>
    public float timeToLive = 2f;

    /// <summary>Current opacity.</summary>
    public float alpha = 1f;

    /// <summary>Seconds before the piece collides; counts down.</summary>
    public float delayToCollision = 0.3f;

    private Rigidbody2D? rig;
    private BoxCollider2D? col;
    private SpriteRenderer? rend;
    private Color color = Color.White;

    /// <inheritdoc />
    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        rend = GetComponent<SpriteRenderer>();
        col = GetComponent<BoxCollider2D>();
        if (col != null)
        {
            col.Enabled = false;
        }

        if (rend != null)
        {
            color = rend.color;
        }

        if (rig != null)
        {
            rig.Velocity = new Vector2(GameRandom.Range(forceMin.X, forceMax.X), GameRandom.Range(forceMin.Y, forceMax.Y));
            rig.AddTorque(GameRandom.Range(100, 1000));
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        timeToLive -= Time.DeltaTime;
        delayToCollision -= Time.DeltaTime;
        if (delayToCollision <= 0f && col != null)
        {
            col.Enabled = true;
        }

        if (timeToLive > 0f)
        {
            return;
        }

        // A fixed share per frame: the fade takes the same number of frames at any frame time.
        alpha += (0f - alpha) * FadeStep;
        if (rend != null)
        {
            rend.color = color * alpha;
        }

        if (alpha < GoneBelow)
        {
            Destroy(GameObject);
        }
    }
}
