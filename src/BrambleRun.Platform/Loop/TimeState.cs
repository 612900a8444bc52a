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
    public float GameTime => (float)GameSeconds;

    /// <summary>Real seconds since the game started.</summary>
    public float UnscaledTime => (float)UnscaledSeconds;

    /// <summary>
    /// <see cref="GameTime"/> kept exactly: a float clock drifts by minutes over a long run and stops advancing
    /// after about six days, so the clocks run on doubles and the float fields are read from them.
    /// </summary>
    public double GameSeconds { get; private set; }

    /// <summary><see cref="UnscaledTime"/> kept exactly (see <see cref="GameSeconds"/>).</summary>
    public double UnscaledSeconds { get; private set; }

    /// <summary>Frames since the game started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether a fixed step is running.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>The frame time the hosts step by; a float cannot hold 1/60 exactly, the clocks count it exactly.</summary>
    private const double StandardFrame = 1.0 / 60.0;

    private float frameDelta;
    private float accumulator;
    private double fixedClock;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledSeconds += unscaledDelta == (float)StandardFrame ? StandardFrame : unscaledDelta;
        frameDelta = unscaledDelta * timeScale;
        DeltaTime = frameDelta;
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
        fixedClock += FixedStep;
        InFixedStep = true;
        DeltaTime = FixedStep;
        GameSeconds = fixedClock;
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
        GameSeconds = fixedClock + accumulator;
        DeltaTime = frameDelta;
    }
}
