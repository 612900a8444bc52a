using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.Combat;

/// <summary>
/// A deadly zone (pit, water, lava): a player entering it dies at once through the level manager; it can also
/// switch off enemies, or anything at all, that falls in.
/// </summary>
public class qmoKillPlayerOnTouch : Component
{
    /// <summary>Also switch off damage-takers that enter.</summary>
    public bool killEnemies;

    /// <summary>Switch off every object that enters, the player included.</summary>
    public bool killAnything;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.GameObject;
        if (killAnything)
        {
            // Only what moves can enter: level geometry and zones that merely overlap the zone stay.
            if (other.AttachedRigidbody != null || target.GetComponent<RaycastController>() != null)
            {
                target.SetActive(false);
            }

            return;
        }

        if (target.GetComponent<Player>() is { } player)
        {
            if (player.isPlaying)
            {
                GameFlowLink.KillPlayer(player);
            }

            return;
        }

        // An enemy removed this way is only switched off: no points, no death steps; a respawn brings it back.
        if (killEnemies && target.GetComponent<qmoICanTakeDamage>() != null)
        {
            target.GetComponent<IEnemyTally>()?.OnRemovedByZone();
            target.SetActive(false);
        }
    }
}
