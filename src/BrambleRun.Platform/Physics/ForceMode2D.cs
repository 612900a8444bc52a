namespace BrambleRun.Platform;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode2D
{
    /// <summary>Acts over the next fixed step: the velocity changes by force × step ÷ mass.</summary>
    Force,

    /// <summary>Changes the velocity at once by impulse ÷ mass.</summary>
    Impulse,
}
