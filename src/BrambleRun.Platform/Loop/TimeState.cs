namespace BrambleRun.Platform;

/// <summary>The engine's clocks: scaled and unscaled frame time, the game clock, and the fixed step.</summary>
public sealed class TimeState
{
    /// <summary>Length of one fixed physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame time the game advances by, so a hitch does not tunnel objects.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Most fixed steps run in one frame: enough to cover the longest frame time.</summary>
    public const int MaxFixedStepsPerFrame = 17;

    private float timeScale = 1f;

    /// <summary>Scale applied to frame time; 0 freezes the game clock, motion and timed routines.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled time of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started; stands still at time scale 0.</summary>
    /// <remarks>
    /// Read from the exact <see cref="GameSeconds"/>, so it never drifts however long the game runs; only its
    /// float resolution coarsens, as any float's does.
    /// </remarks>
    public float GameTime { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public float UnscaledTime => (float)UnscaledSeconds;

    /// <summary>
    /// <see cref="GameTime"/> kept exactly: a float clock drifts by minutes over a long run and stops advancing
    /// after about six days, so this one runs on doubles.
    /// </summary>
    public double GameSeconds { get; private set; }

    /// <summary>
    /// <see cref="UnscaledTime"/> kept exactly; the float field is read from it, so run limits and replays keep
    /// to whole frames however long the run.
    /// </summary>
    public double UnscaledSeconds { get; private set; }

    /// <summary>Frames since the game started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether a fixed step is running.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>The frame time the hosts step by; a float cannot hold 1/60 exactly, the clocks count it exactly.</summary>
    private const double StandardFrame = 1.0 / 60.0;

    /// <summary>The fixed step as the exact clocks count it (the float step is a hair short of it).</summary>
    private const double FixedStepSeconds = 0.02;

    private float frameDelta;

    /// <summary>Every frame's scaled frame time added up in doubles, the way a running animator adds it.</summary>
    /// <remarks>Float frame times add up exactly in a double for months of play, so a span read off it equals the sum of its frames.</remarks>
    internal double ScaledFrameSum { get; private set; }

    /// <summary>Every frame's unscaled frame time added up in doubles.</summary>
    internal double UnscaledFrameSum { get; private set; }

    /// <summary>This frame's scaled time, also inside a fixed step.</summary>
    internal float FrameDelta => frameDelta;
    private float accumulator;
    private double fixedSeconds;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledSeconds += unscaledDelta == (float)StandardFrame ? StandardFrame : unscaledDelta;
        frameDelta = unscaledDelta * timeScale;
        DeltaTime = frameDelta;
        ScaledFrameSum += frameDelta;
        UnscaledFrameSum += unscaledDelta;
        accumulator += frameDelta;
    }

    /// <summary>Starts the next fixed step if one is due.</summary>
    internal bool TryBeginFixedStep(int stepsSoFar)
    {
        if (accumulator < FixedStep - 1e-6f)
        {
            return false;
        }

        if (stepsSoFar >= MaxFixedStepsPerFrame)
        {
            // Too far behind: drop the backlog rather than spiral.
            accumulator = 0f;
            return false;
        }

        accumulator -= FixedStep;
        fixedSeconds += FixedStepSeconds;
        InFixedStep = true;
        DeltaTime = FixedStep;
        GameSeconds = fixedSeconds;
        GameTime = (float)fixedSeconds;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }

    /// <summary>After the fixed steps: the game clock moves to the frame's own time.</summary>
    internal void BeginVariablePart()
    {
        GameSeconds = fixedSeconds + accumulator;
        GameTime = (float)GameSeconds;
        DeltaTime = frameDelta;
    }
}
