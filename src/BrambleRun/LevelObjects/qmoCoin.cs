using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A coin: the player's touch credits coins and points, shows the points and takes the coin away.</summary>
public class qmoCoin : Component, IPlayerRespawnListener
{
    /// <summary>Added to the level's coins.</summary>
    public int coinToAdd = 1;

    /// <summary>Added to the level's points and shown as floating text.</summary>
    public int pointToAdd = 25;

    /// <summary>Made at the coin's place when taken.</summary>
    public Template? Effect;

    /// <summary>The coin comes back when the player respawns at its checkpoint.</summary>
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
        game?.AddCoin(coinToAdd);
        game?.AddPoint(pointToAdd);
        if (Effect != null)
        {
            Instantiate(Effect, Transform.Position, Transform.Rotation);
        }

        if (pointToAdd != 0)
        {
            game?.ShowFloatingText(pointToAdd.ToString(CultureInfo.InvariantCulture), Transform.Position, Color.White);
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
