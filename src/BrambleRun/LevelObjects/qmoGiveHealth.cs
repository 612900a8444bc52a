using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A health pickup: hands health to the player and is used up, even when the player's health is full.</summary>
public class qmoGiveHealth : Pickup
{
    /// <summary>Health handed to the player.</summary>
    public int healthToGive;

    /// <summary>Played when taken.</summary>
    public AudioClip? soundEffect;

    /// <summary>Volume of <see cref="soundEffect"/>.</summary>
    public float soundEffectVolume = 0.5f;

    /// <inheritdoc />
    protected override void Taken(Player player)
    {
        player.GiveHealth(healthToGive, GameObject);
        SpawnEffect(0f);
        qmoSoundManager.PlaySfx(soundEffect, soundEffectVolume);
    }
}
