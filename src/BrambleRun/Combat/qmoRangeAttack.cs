using BrambleRun.GameFlow;

namespace BrambleRun.Combat;

/// <summary>
/// The player's shot: one projectile per bullet from a fire point, rate-limited by the game clock and fired a
/// short delay after the request. The bullet is spent when the request is accepted.
/// </summary>
/// <remarks>The delay is a delayed call of the engine (no allocation), ended like a routine when the object is switched off.</remarks>
public class qmoRangeAttack : Component
{
    /// <summary>Where projectiles appear; the attacker's own position when not set.</summary>
    public Transform? FirePoint;

    /// <summary>Template of what is fired; it carries a <see cref="qmoProjectile"/>.</summary>
    public Template? Projectile;

    /// <summary>Seconds between the accepted request and the projectile.</summary>
    public float fireDelay;

    /// <summary>Minimum spacing of accepted requests, in seconds of game time.</summary>
    public float fireRate;

    /// <summary>Fire against the facing direction.</summary>
    public bool inverseDirection;

    private static readonly Action<Component> ShootLater = static c => ((qmoRangeAttack)c).Shoot();

    private float nextFire;

    /// <summary>Starts a shot; false (and nothing changes) without a bullet or before the rate allows.</summary>
    public virtual bool Fire()
    {
        var game = GameManager.Instance;
        if (game == null || game.Bullet < 1)
        {
            return false;
        }

        var now = Time.GameTime;
        if (!(now > nextFire))
        {
            return false;
        }

        nextFire = now + fireRate;
        game.Bullet--;
        Invoke(ShootLater, TimedCall.AtLeastOneFrame(fireDelay, now));
        return true;
    }

    private void Shoot()
    {
        // Facing and fire point are read now, so a turn during the delay shoots the new way.
        var direction = Transform.LocalScale.X > 0f ? Vector2.UnitX : -Vector2.UnitX;
        if (inverseDirection)
        {
            direction = -direction;
        }

        if (Projectile == null)
        {
            return;
        }

        var copy = Instantiate(Projectile, (FirePoint ?? Transform).Position, 0f);
        copy.GetComponent<qmoProjectile>()?.Initialize(GameObject, direction, Vector2.Zero);
    }
}
