using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A health pickup: hands health to the player and is used up, even when the player's health is full.</summary>
public class qmoGiveHealth : Component, IPlayerRespawnListener
{
    /// <summary>Health handed to the player.</summary>
    public int healthToGive;

    /// <summary>Made at the pickup's place when taken.</summary>
    public Template? Effect;

    /// <summary>The pickup comes back when the player respawns at its checkpoint.</summary>
    public bool isRespawnCheckPoint = true;

    /// <summary>Played when taken.</summary>
    public AudioClip? soundEffect;

    /// <summary>Volume of <see cref="soundEffect"/>.</summary>
    public float soundEffectVolume = 0.5f;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.GameObject.GetComponent<Player>();
        if (player == null)
        {
            return;
        }

        player.GiveHealth(healthToGive, GameObject);
        if (Effect != null)
        {
            Instantiate(Effect, Transform.Position, 0f);
        }

        qmoSoundManager.PlaySfx(soundEffect, soundEffectVolume);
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
