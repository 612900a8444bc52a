using System.Collections;
using BrambleRun.GameFlow;

namespace BrambleRun.Combat;

/// <summary>
/// The player's shot: one projectile per bullet from a fire point, rate-limited by the game clock and fired a
/// short delay after the request. The bullet is spent when the request is accepted.
/// </summary>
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

    private float nextFire;
    private WaitForSeconds? delayWait;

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
        StartCoroutine(Shoot(fireDelay));
        return true;
    }

    private IEnumerator Shoot(float delay)
    {
        if (delayWait == null || delayWait.Seconds != delay)
        {
            delayWait = new WaitForSeconds(delay);
        }

        yield return delayWait;

        // Facing and fire point are read now, so a turn during the delay shoots the new way.
        var direction = Transform.LocalScale.X > 0f ? Vector2.UnitX : -Vector2.UnitX;
        if (inverseDirection)
        {
            direction = -direction;
        }

        if (Projectile == null)
        {
            yield break;
        }

        var copy = Instantiate(Projectile, (FirePoint ?? Transform).Position, 0f);
        copy.GetComponent<qmoProjectile>()?.Initialize(GameObject, direction, Vector2.Zero);
    }
}
