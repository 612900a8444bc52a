using System.Globalization;
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>
/// A projectile on a fixed path: it flies to its destination and vanishes there with its effect; when it may be
/// killed, any hit ends it early, and a shot of the player's earns points.
/// </summary>
public class qmoPathedProjectile : Component, qmoICanTakeDamage
{
    /// <summary>Within this squared distance (0.1 units) the projectile has arrived.</summary>
    public const float ArrivalDistanceSquared = 0.01f;

    /// <summary>The point it flies to; set by the spawner.</summary>
    public Transform? _destination;

    /// <summary>Flying speed in units per second; set by the spawner.</summary>
    public float _speed;

    /// <summary>Hits destroy it.</summary>
    public bool canBeKill;

    /// <summary>Made where it ends.</summary>
    public Template? DestroyEffect;

    /// <summary>Points for shooting it down.</summary>
    public int pointToGivePlayer;

    /// <summary>Played when it is shot down.</summary>
    public AudioClip? soundDestroy;

    /// <summary>Volume of <see cref="soundDestroy"/>.</summary>
    public float soundDestroyVolume = 0.5f;

    /// <summary>Gives the copy its path; called right after it is made.</summary>
    public void Initalize(Transform? destination, float speed)
    {
        _destination = destination;
        _speed = speed;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_destination == null || GameObject.IsDestroyed)
        {
            return;
        }

        var target = _destination.Position;
        var at = Transform.Position;
        var toTarget = target - at;
        var distance = toTarget.Length();
        var step = _speed * Time.DeltaTime;
        at = distance <= step ? target : at + (toTarget / distance * step);
        Transform.Position = at;
        if (Vector2.DistanceSquared(at, target) <= ArrivalDistanceSquared)
        {
            End();
        }
    }

    /// <summary>Any hit ends it when it may be killed; a shot of the player's pays its points.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (!canBeKill || GameObject.IsDestroyed)
        {
            return;
        }

        End();
        qmoSoundManager.PlaySfx(soundDestroy, soundDestroyVolume);
        if (pointToGivePlayer != 0
            && instigator.GetComponent<qmoProjectile>() is { Owner: { } shooter }
            && shooter.GetComponent<Player>() != null
            && GameManager.Instance is { } game)
        {
            game.Point += pointToGivePlayer;
            game.ShowFloatingText(AmountText.Plus(pointToGivePlayer), Transform.Position, Color.Yellow);
        }
    }

    private void End()
    {
        if (DestroyEffect != null)
        {
            Instantiate(DestroyEffect, Transform.Position, 0f);
        }

        Destroy(GameObject);
    }
}
