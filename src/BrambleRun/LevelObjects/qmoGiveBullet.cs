using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A bullet pickup: the player's touch credits bullets and, silently, a few points.</summary>
public class qmoGiveBullet : Pickup
{
    /// <summary>Added to the level's bullets.</summary>
    public int bulletToAdd = 1;

    /// <summary>Added to the level's points, with no floating text.</summary>
    public int pointToAdd = 5;

    /// <summary>Played when taken.</summary>
    public AudioClip? sound;

    /// <summary>Volume of <see cref="sound"/>.</summary>
    public float soundVolume = 0.5f;

    /// <inheritdoc />
    protected override void Taken(Player player)
    {
        qmoSoundManager.PlaySfx(sound, soundVolume);
        var game = GameManager.Instance;
        game?.AddBullet(bulletToAdd);
        game?.AddPoint(pointToAdd);
        SpawnEffect(Transform.Rotation);
    }
}
