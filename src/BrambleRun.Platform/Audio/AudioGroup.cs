namespace BrambleRun.Platform;

/// <summary>Which of the player's volumes scales an audio source.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects (the default).</summary>
    Effects,

    /// <summary>Music.</summary>
    Music,
}
