namespace BrambleRun.Combat;

/// <summary>
/// Waits of attacks kept as delayed calls, which the engine holds without allocating, where a timed routine
/// would cost an iterator and a routine per attack.
/// </summary>
internal static class TimedCall
{
    /// <summary>
    /// The delay to ask for: a wait of no length still ends in the next frame, as a routine's would, never in the
    /// frame it began (the smallest step past the clock's present value).
    /// </summary>
    public static float AtLeastOneFrame(float delay, float now) => delay > 0f ? delay : MathF.BitIncrement(now) - now;
}
