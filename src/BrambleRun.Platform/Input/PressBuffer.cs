namespace BrambleRun.Platform.Input;

/// <summary>
/// Remembers a press for a short while so that it can still count when the moment it was meant for comes a
/// little later (a jump pressed just before landing). Time is whatever the owner ticks it with.
/// </summary>
public struct PressBuffer
{
    // Frame times are fractions like 1/60 that do not add up exactly; a press exactly one window old still counts.
    private const float Slack = 1e-4f;

    private float age;
    private float window;
    private bool waiting;

    /// <summary>Whether a remembered press is still waiting.</summary>
    public readonly bool IsPending => waiting && age <= window + Slack;

    /// <summary>Remembers a press for <paramref name="seconds"/>; 0 or less remembers nothing.</summary>
    public void Press(float seconds)
    {
        waiting = seconds > 0f;
        window = seconds;
        age = 0f;
    }

    /// <summary>Lets <paramref name="seconds"/> pass.</summary>
    public void Tick(float seconds)
    {
        if (waiting)
        {
            age += seconds;
            waiting = age <= window + Slack;
        }
    }

    /// <summary>Uses up the waiting press; true when there was one.</summary>
    public bool Consume()
    {
        var had = IsPending;
        waiting = false;
        return had;
    }

    /// <summary>Forgets the waiting press.</summary>
    public void Clear() => waiting = false;
}
