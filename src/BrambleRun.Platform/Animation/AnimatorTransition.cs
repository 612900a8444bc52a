namespace BrambleRun.Platform;

/// <summary>A switch from one state (or any state) to another, taken when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the source state; -1 for a transition from any state.</summary>
    public int From { get; }

    /// <summary>Index of the target state.</summary>
    public int To { get; }

    /// <summary>Tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    internal AnimatorCondition[] ConditionArray { get; }

    /// <summary>Whether the state must first have played up to <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; }

    /// <summary>Point of the source state, in plays of its clip (1 = the end of the first play).</summary>
    public float ExitTime { get; }

    /// <summary>Whether a from-any transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    /// <summary>
    /// Whether the exit point was reached in the step from <paramref name="previous"/> to <paramref name="current"/>
    /// normalised time. A looping state offers its exit point once per play; a state that stops at its end keeps
    /// offering it once reached.
    /// </summary>
    internal bool ExitReached(float previous, float current, bool loops)
    {
        if (!HasExitTime)
        {
            return true;
        }

        if (!loops)
        {
            return current >= ExitTime;
        }

        // First exit point after the previous time: ExitTime, ExitTime + 1, ...
        var k = MathF.Max(0f, MathF.Floor(previous - ExitTime) + 1f);
        return k + ExitTime <= current;
    }
}
