using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>
/// What the player sees and hears when a boss wakes: its health bar comes up on screen and the boss music starts.
/// It sits beside the boss, so the same wake-up message reaches both.
/// </summary>
public class BossFightStage : Component
{
    /// <summary>The boss's health bar, hidden until the fight starts.</summary>
    public SceneObject? HealthBar;

    /// <summary>The fight's music; the level's keeps playing when unset.</summary>
    public AudioClip? music;

    /// <summary>Whether the fight has started; a second wake-up does not restart the music.</summary>
    public bool started;

    /// <summary>The fight starts.</summary>
    public void Play()
    {
        if (started)
        {
            return;
        }

        started = true;
        HealthBar?.SetActive(true);
        if (music != null)
        {
            qmoSoundManager.PlayMusic(music);
        }
    }
}
