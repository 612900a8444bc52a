using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A bullet pickup: the player's touch credits bullets and, silently, a few points.</summary>
public class qmoGiveBullet : Component, IPlayerRespawnListener
{
    /// <summary>Added to the level's bullets.</summary>
    public int bulletToAdd = 1;

    /// <summary>Added to the level's points, with no floating text.</summary>
    public int pointToAdd = 5;

    /// <summary>Made at the pickup's place when taken.</summary>
    public Template? Effect;

    /// <summary>The pickup comes back when the player respawns at its checkpoint.</summary>
    public bool isRespawnCheckPoint = true;

    /// <summary>Played when taken.</summary>
    public AudioClip? sound;

    /// <summary>Volume of <see cref="sound"/>.</summary>
    public float soundVolume = 0.5f;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<Player>() == null)
        {
            return;
        }

        qmoSoundManager.PlaySfx(sound, soundVolume);
        var game = GameManager.Instance;
        game?.AddBullet(bulletToAdd);
        game?.AddPoint(pointToAdd);
        if (Effect != null)
        {
            Instantiate(Effect, Transform.Position, Transform.Rotation);
        }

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
