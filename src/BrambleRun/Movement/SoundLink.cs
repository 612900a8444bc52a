using BrambleRun.Services;

namespace BrambleRun.Movement;

/// <summary>
/// One-shot sound effects of the character go through the scene's sound manager; where a scene has none (the
/// movement test scenes) they play on the character's own source, so they are still heard and recorded.
/// </summary>
internal static class SoundLink
{
    public static void PlaySfx(AudioClip? clip, float volume, AudioSource? own) => Play(clip, volume, own, inTurn: false);

    /// <summary>An announcement (the death cry): it waits for the one before it, such as the clock's time-up sound.</summary>
    public static void PlayInTurn(AudioClip? clip, float volume, AudioSource? own) => Play(clip, volume, own, inTurn: true);

    private static void Play(AudioClip? clip, float volume, AudioSource? own, bool inTurn)
    {
        if (clip == null)
        {
            return;
        }

        if (qmoSoundManager.Instance != null)
        {
            if (inTurn)
            {
                qmoSoundManager.PlayInTurn(clip, volume);
            }
            else
            {
                qmoSoundManager.PlaySfx(clip, volume);
            }
        }
        else
        {
            own?.PlayOneShot(clip, volume);
        }
    }
}
