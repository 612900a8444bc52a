using BrambleRun.Services;

namespace BrambleRun.Movement;

/// <summary>
/// One-shot sound effects of the character go through the scene's sound manager; where a scene has none (the
/// movement test scenes) they play on the character's own source, so they are still heard and recorded.
/// </summary>
internal static class SoundLink
{
    public static void PlaySfx(AudioClip? clip, float volume, AudioSource? own)
    {
        if (clip == null)
        {
            return;
        }

        if (qmoSoundManager.Instance != null)
        {
            qmoSoundManager.PlaySfx(clip, volume);
        }
        else
        {
            own?.PlayOneShot(clip, volume);
        }
    }
}
