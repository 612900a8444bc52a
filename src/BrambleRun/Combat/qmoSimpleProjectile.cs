using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Combat;

/// <summary>
/// The game's bullet: flies in a straight line for a limited time and ends at the first damage-taker or other
/// object on its layers that it touches, hurting the damage-taker. It can itself be shot down or struck.
/// </summary>
public class qmoSimpleProjectile : qmoProjectile, qmoICanTakeDamage
{
    /// <summary>Damage dealt to what it hits.</summary>
    public int Damage;

    /// <summary>Effect made where the projectile ends.</summary>
    public Template? DestroyEffect;

    /// <summary>Points for the player when a projectile the player fired destroys this one.</summary>
    public int pointToGivePlayer;

    /// <summary>Remaining life in seconds.</summary>
    public float timeToLive;

    /// <summary>Played when it hurts something.</summary>
    public AudioClip? soundHitEnemy;

    /// <summary>Volume of <see cref="soundHitEnemy"/>.</summary>
    public float soundHitEnemyVolume = 0.5f;

    /// <summary>Played when it hits anything else, or is itself hit.</summary>
    public AudioClip? soundHitNothing;

    /// <summary>Volume of <see cref="soundHitNothing"/>.</summary>
    public float soundHitNothingVolume = 0.5f;

    /// <inheritdoc />
    protected override void Update()
    {
        timeToLive -= Time.DeltaTime;
        if (timeToLive <= 0f)
        {
            DestroyProjectile();
            return;
        }

        // The shooter's vertical speed is deliberately dropped: shots fly level whatever the shooter was doing.
        var velocity = (Direction + new Vector2(InitialVelocity.X, 0f)) * Speed;
        Transform.Translate(velocity * Time.DeltaTime, Space.World);
    }

    /// <inheritdoc />
    protected override void OnCollideTakeDamage(Collider2D other, qmoICanTakeDamage target)
    {
        target.TakeDamage(Damage, Vector2.Zero, GameObject);
        qmoSoundManager.PlaySfx(soundHitEnemy, soundHitEnemyVolume);
        DestroyProjectile();
    }

    /// <inheritdoc />
    protected override void OnCollideOther(Collider2D other)
    {
        qmoSoundManager.PlaySfx(soundHitNothing, soundHitNothingVolume);
        DestroyProjectile();
    }

    /// <summary>Any hit destroys it, whatever the amount; the amount and the push are ignored.</summary>
    public virtual void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        // Struck twice in one frame (a multi-target strike, two shots), it still ends once and pays once.
        if (GameObject.IsDestroyed)
        {
            return;
        }

        if (pointToGivePlayer != 0
            && instigator.GetComponent<qmoProjectile>() is { Owner: { } shooter }
            && shooter.GetComponent<Player>() != null
            && GameManager.Instance is { } game)
        {
            game.AddPoint(pointToGivePlayer);
            game.ShowFloatingText(AmountText.Plus(pointToGivePlayer), Transform.Position, Color.Yellow);
        }

        qmoSoundManager.PlaySfx(soundHitNothing, soundHitNothingVolume);
        DestroyProjectile();
    }

    private void DestroyProjectile()
    {
        // A contact and the end of its life can fall in the same frame; the effect is made once.
        if (GameObject.IsDestroyed)
        {
            return;
        }

        if (DestroyEffect != null)
        {
            Instantiate(DestroyEffect, Transform.Position, 0f);
        }

        Destroy(GameObject);
    }
}
