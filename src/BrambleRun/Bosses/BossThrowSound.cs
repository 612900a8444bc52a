using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>The whoosh of a throw, heard at the moment the thrower's animation lets the stone go.</summary>
public class BossThrowSound : Component
{
    /// <summary>Played at each throw.</summary>
    public AudioClip? throwSound;

    /// <summary>Volume of <see cref="throwSound"/>.</summary>
    public float throwSoundVolume = 0.5f;

    /// <summary>Called by name at the throwing moment, beside the thrower's own handler.</summary>
    public void ThrowStone() => qmoSoundManager.PlaySfx(throwSound, throwSoundVolume);
}
