using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>The release trigger of a hanging monster: the player passing below lets the monster drop.</summary>
public class qmoDetectMonsterFalling : Component
{
    /// <summary>The rigid body of the monster to release.</summary>
    public Rigidbody2D? monsterIV;

    /// <summary>Played on release.</summary>
    public AudioClip? soundShowUp;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The trigger stays armed: a later pass plays the sound again and changes nothing else.
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }

        qmoSoundManager.PlaySfx(soundShowUp);
        if (monsterIV != null)
        {
            monsterIV.isKinematic = false;
        }
    }
}
