using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// Shuts the player in with a boss: once the player passes the trigger, the gate slides onto this point by a
/// fixed step each frame and stays there for the rest of the level, deaths and respawns included.
/// </summary>
public class qmoCloseGateBoss : Component
{
    /// <summary>The fixed slide per frame, whatever the frame time.</summary>
    public const float StepPerFrame = 0.1f;

    /// <summary>Set once the player has entered the trigger; nothing clears it.</summary>
    public bool close;

    /// <summary>The gate that slides shut.</summary>
    public Transform? TheGate;

    /// <summary>Played when the gate starts to close.</summary>
    public AudioClip? closeSound;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<Player>() == null)
        {
            return;
        }

        if (!close)
        {
            Services.qmoSoundManager.PlaySfx(closeSound);
        }

        close = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!close || TheGate == null)
        {
            return;
        }

        var at = TheGate.Position;
        var target = Transform.Position;
        var distance = Vector2.Distance(at, target);
        TheGate.Position = distance <= StepPerFrame ? target : at + ((target - at) / distance * StepPerFrame);
    }
}
