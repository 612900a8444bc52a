namespace BrambleRun.GameFlow;

/// <summary>What cost the player its last life, for the life-lost screen.</summary>
public enum DeathCause
{
    /// <summary>Its health was used up (or something deadly struck it where it stood).</summary>
    Hit,

    /// <summary>It fell into a pit, water or lava.</summary>
    Fall,

    /// <summary>The level's clock ran out.</summary>
    TimeUp,
}
