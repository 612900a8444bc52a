using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// A stone that flies straight at the place where the player stood when it appeared; it never corrects its aim
/// and has no lifetime of its own.
/// </summary>
public class qmoChasingStone : Component
{
    /// <summary>The player aimed at.</summary>
    public Player? player;

    /// <summary>Lowest speed in units per second.</summary>
    public float speedMin = 2f;

    /// <summary>Highest speed in units per second.</summary>
    public float speedMax = 3f;

    /// <summary>This stone's speed, drawn once.</summary>
    public float speed;

    /// <summary>Flight direction, fixed once.</summary>
    public Vector2 direction;

    /// <inheritdoc />
    protected override void Start()
    {
        player = FindObjectOfType<Player>();
        if (player != null)
        {
            var toPlayer = player.Transform.Position - Transform.Position;
            direction = toPlayer == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(toPlayer);
        }

        speed = GameRandom.Range(speedMin, speedMax);
    }

    /// <inheritdoc />
    protected override void Update() => Transform.Translate(direction * speed * Time.DeltaTime);
}
