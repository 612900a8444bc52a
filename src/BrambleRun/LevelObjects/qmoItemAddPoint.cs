using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>A point item: shows and credits its points; it always comes back when the player respawns at its checkpoint.</summary>
public class qmoItemAddPoint : Component, IPlayerRespawnListener
{
    /// <summary>Added to the level's points and shown with a leading plus.</summary>
    public int pointToAdd;

    /// <summary>Made at the item's place when taken.</summary>
    public Template? PointEffect;

    /// <summary>Played when taken.</summary>
    public AudioClip? soundEffect;

    /// <summary>Volume of <see cref="soundEffect"/>.</summary>
    public float soundEffectVolume = 0.5f;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<Player>() == null)
        {
            return;
        }

        var game = GameManager.Instance;
        game?.ShowFloatingText(AmountText.Plus(pointToAdd), Transform.Position, Color.White);
        game?.AddPoint(pointToAdd);
        if (PointEffect != null)
        {
            Instantiate(PointEffect, Transform.Position, 0f);
        }

        qmoSoundManager.PlaySfx(soundEffect, soundEffectVolume);
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player) => GameObject.SetActive(true);
}
