namespace BrambleRun.Combat;

/// <summary>How enemies tell their animators of hits and deaths, and what they share about fallen bodies.</summary>
internal static class EnemyTriggers
{
    /// <summary>A trigger name field holding this sets no trigger.</summary>
    public const string None = "n/a";

    /// <summary>The death trigger of the enemy animators.</summary>
    public const string DeadTrigger = "dead";

    /// <summary>Seconds after death at which a body that fell out of the level is switched off.</summary>
    public const float FallenBodySeconds = 2.5f;

    /// <summary>Sets the trigger when there is an animator and a name other than "n/a".</summary>
    public static void Set(Animator? animator, string? trigger)
    {
        if (animator != null && !string.IsNullOrEmpty(trigger) && trigger != None)
        {
            animator.SetTrigger(trigger);
        }
    }
}
