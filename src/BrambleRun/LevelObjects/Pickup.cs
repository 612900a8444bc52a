using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.LevelObjects;

/// <summary>
/// What coins and the bullet and health pickups share: the player's touch takes the pickup (it is switched off,
/// not destroyed) and a respawn at its checkpoint brings it back when <see cref="isRespawnCheckPoint"/> is set.
/// </summary>
public abstract class Pickup : Component, IPlayerRespawnListener
{
    /// <summary>Made at the pickup's place when taken.</summary>
    public Template? Effect;

    /// <summary>The pickup comes back when the player respawns at its checkpoint.</summary>
    public bool isRespawnCheckPoint = true;

    /// <summary>Credits the player and plays the pickup's own feedback; the pickup is switched off afterwards.</summary>
    protected abstract void Taken(Player player);

    /// <summary>Makes <see cref="Effect"/> at the pickup's place, if it has one.</summary>
    protected void SpawnEffect(float rotation)
    {
        if (Effect != null)
        {
            Instantiate(Effect, Transform.Position, rotation);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.GameObject.GetComponent<Player>();
        if (player == null)
        {
            return;
        }

        Taken(player);
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        if (isRespawnCheckPoint)
        {
            GameObject.SetActive(true);
        }
    }
}
