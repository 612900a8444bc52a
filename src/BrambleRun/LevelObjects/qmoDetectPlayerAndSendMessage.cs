using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>
/// A one-shot trigger: the player's first touch sends a named message to each target (a boss's <c>Play</c>, say),
/// then the detector is spent for the rest of the level.
/// </summary>
public class qmoDetectPlayerAndSendMessage : Component
{
    /// <summary>Played when the detector fires.</summary>
    public AudioClip? detectSound;

    /// <summary>Volume of <see cref="detectSound"/>.</summary>
    public float detectSoundVolume = 0.5f;

    /// <summary>Receivers of the message, in order.</summary>
    public SceneObject?[] Targets = [];

    /// <summary>Name of the parameterless operation invoked on every component of each target.</summary>
    [BrambleRun.Platform.Content.MessageName]
    public string? message;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Without targets the detector stays armed: a half-built scene does not swallow the trigger.
        if (other.GameObject.GetComponent<Player>() == null || Targets.Length == 0)
        {
            return;
        }

        for (var i = 0; i < Targets.Length; i++)
        {
            // An unset entry (a target removed from the scene) is passed over; the others still hear it.
            if (Targets[i] is { IsDestroyed: false } target && !string.IsNullOrEmpty(message))
            {
                target.SendMessage(message);
            }
        }

        qmoSoundManager.PlaySfx(detectSound, detectSoundVolume);
        GameObject.SetActive(false);
    }
}
