namespace BrambleRun.Bosses;

/// <summary>
/// Throws its object straight up to a fixed height from where it was placed, lets it fall back under its own
/// gravity, rests a moment and leaps again: the motion of a fireball leaping out of lava.
/// </summary>
public class LeapMover : Component
{
    /// <summary>Height of each leap above the start, in units.</summary>
    public float height = 4f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 20f;

    /// <summary>Seconds of rest at the bottom between leaps.</summary>
    public float rest = 1.2f;

    private bool placed;
    private float baseY;
    private float velocityY;
    private float restLeft;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Each activation (a respawn after being shot down mid-air, say) starts a fresh leap from the bottom.
        if (!placed)
        {
            placed = true;
            baseY = Transform.Position.Y;
        }
        else
        {
            Transform.Position = new Vector2(Transform.Position.X, baseY);
        }

        velocityY = MathF.Sqrt(2f * gravity * height);
        restLeft = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (restLeft > 0f)
        {
            restLeft -= dt;
            if (restLeft <= 0f)
            {
                velocityY = MathF.Sqrt(2f * gravity * height);
            }

            return;
        }

        velocityY -= gravity * dt;
        var position = Transform.Position;
        var y = position.Y + (velocityY * dt);
        if (y <= baseY && velocityY < 0f)
        {
            y = baseY;
            restLeft = rest;
        }

        Transform.Position = new Vector2(position.X, y);
    }
}
