namespace BrambleRun.Combat;

/// <summary>
/// A moment of game time something waits for, polled by a routine that runs for its owner's whole life: setting
/// and checking it allocates nothing, where a timed wait would cost an iterator and a routine each time.
/// </summary>
internal struct DueTime
{
    private bool armed;
    private float at;

    /// <summary>Waits for <paramref name="moment"/> (game time), replacing any earlier moment.</summary>
    public void Set(float moment)
    {
        at = moment;
        armed = true;
    }

    /// <summary>Waits for nothing.</summary>
    public void Stop() => armed = false;

    /// <summary>Whether it waits for a moment that has come by <paramref name="now"/>.</summary>
    public readonly bool IsDue(float now) => armed && now >= at;
}
