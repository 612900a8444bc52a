using BrambleRun.Movement;

namespace BrambleRun.Combat;

/// <summary>
/// Contact damage on an enemy or hazard: while the player stays in its trigger it hurts the player at a limited
/// rate and throws the player clear, unless it may be stomped and the player is above it, in which case the
/// player bounces off and the object hurts itself through the damage contract.
/// </summary>
public class qmoGiveDamageToPlayer : Component
{
    /// <summary>Destroy the object after it has hurt the player.</summary>
    public bool isDestroyWhenHitPlayer;

    /// <summary>Made where the object destroys itself.</summary>
    public Template? DestroyFx;

    /// <summary>Damage per accepted side contact; 0 never hurts from the side.</summary>
    public int DamageToPlayer;

    /// <summary>Minimum game-clock seconds between accepted contacts, stomps included.</summary>
    public float rateDamage = 0.2f;

    /// <summary>Velocity given to the player on a stomp.</summary>
    public Vector2 pushPlayer = new(0f, 10f);

    /// <summary>A player above the object stomps it instead of being hurt.</summary>
    public bool canBeKillOnHead;

    /// <summary>Damage the object takes from a stomp.</summary>
    public float damageOnHead;

    private float nextDamage;

    /// <summary>Game-clock time of the last accepted contact.</summary>
    public float NextDamage => nextDamage;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other);

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) => Contact(other);

    private void Contact(Collider2D other)
    {
        var player = other.GameObject.GetComponent<Player>();
        if (player == null || !player.isPlaying)
        {
            return;
        }

        var now = Time.GameTime;
        if (now < nextDamage + rateDamage)
        {
            return;
        }

        nextDamage = now;
        if (canBeKillOnHead && player.Transform.Position.Y > Transform.Position.Y)
        {
            player.SetForce(pushPlayer);
            GetComponent<qmoICanTakeDamage>()?.TakeDamage(damageOnHead, Vector2.Zero, GameObject);
            return;
        }

        if (DamageToPlayer == 0)
        {
            return;
        }

        player.SetForce(KnockBack(player.Transform.Position.X - Transform.Position.X, player.velocity));
        player.TakeDamage(DamageToPlayer, Vector2.Zero, GameObject);
        if (isDestroyWhenHitPlayer)
        {
            if (DestroyFx != null)
            {
                Instantiate(DestroyFx, Transform.Position, 0f);
            }

            Destroy(GameObject);
        }
    }

    /// <summary>
    /// The throw of a side contact: away from the object at 10 to 15 units per second, and against the player's
    /// vertical motion at 5 to 15 (a falling player goes up, a rising or resting one down).
    /// </summary>
    public static Vector2 KnockBack(float playerOffsetX, Vector3 playerVelocity)
    {
        float sx = qmoController2D.Sign(playerOffsetX);
        float sy = qmoController2D.Sign(playerVelocity.Y);
        return new Vector2(
            sx * Math.Clamp(MathF.Abs(playerVelocity.X), 10f, 15f),
            -(sy * Math.Clamp(MathF.Abs(playerVelocity.Y), 5f, 15f)));
    }
}
