namespace BrambleRun.Movement;

/// <summary>
/// The player character. Until the movement work lands this carries only what the level flow drives: health,
/// whether the character is alive and in play, and its placement on respawn. Steering, gravity, collision and
/// attacks come later and extend this class rather than replace it.
/// </summary>
public class Player : Component
{
    /// <summary>Health at start and after each respawn; the scene sets the real value.</summary>
    public int maxHealth;

    /// <summary>Current health.</summary>
    public int Health;

    /// <summary>True while the character is alive and the level is running.</summary>
    public bool isPlaying;

    /// <summary>Read by the first boss; nothing in the game sets it.</summary>
    public bool isFinish;

    /// <inheritdoc />
    protected override void Start()
    {
        Health = maxHealth;
        isPlaying = true;
    }

    /// <summary>The death: the character leaves play with no health; a second kill is ignored.</summary>
    public void Kill()
    {
        if (!isPlaying)
        {
            return;
        }

        isPlaying = false;
        Health = 0;
    }

    /// <summary>Puts the character back into play at a checkpoint with full health.</summary>
    public void RespawnAt(Vector2 pos)
    {
        Transform.Position = pos;
        isPlaying = true;
        Health = maxHealth;
    }

    /// <summary>The level is won: the character stops taking part.</summary>
    public void GameFinish() => isPlaying = false;
}
