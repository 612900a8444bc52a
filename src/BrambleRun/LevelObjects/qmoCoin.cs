using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A coin: the player's touch credits coins and points, shows the points and takes the coin away.</summary>
public class qmoCoin : Pickup
{
    /// <summary>Added to the level's coins.</summary>
    public int coinToAdd = 1;

    /// <summary>Added to the level's points and shown as floating text.</summary>
    public int pointToAdd = 25;

    /// <summary>Played when taken.</summary>
    public AudioClip? sound;

    /// <summary>Volume of <see cref="sound"/>.</summary>
    public float soundVolume = 0.5f;

    /// <inheritdoc />
    protected override void Taken(Player player)
    {
        qmoSoundManager.PlaySfx(sound, soundVolume);
        var game = GameManager.Instance;
        game?.AddCoin(coinToAdd);
        game?.AddPoint(pointToAdd);
        SpawnEffect(Transform.Rotation);
        if (pointToAdd != 0)
        {
            game?.ShowFloatingText(AmountText.Of(pointToAdd), Transform.Position, Color.White);
        }
    }
}
