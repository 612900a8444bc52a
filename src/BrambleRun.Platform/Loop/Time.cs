namespace BrambleRun.Platform;

/// <summary>The running engine's clocks, for game code.</summary>
public static class Time
{
    /// <summary>Scaled time of this frame in seconds.</summary>
    public static float DeltaTime => Engine.Active.Time.DeltaTime;

    /// <summary>Unscaled time of this frame in seconds.</summary>
    public static float UnscaledDeltaTime => Engine.Active.Time.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the game started (stands still while paused).</summary>
    public static float GameTime => Engine.Active.Time.GameTime;

    /// <summary>Real seconds since the game started.</summary>
    public static float UnscaledTime => Engine.Active.Time.UnscaledTime;

    /// <summary>Length of a fixed physics step.</summary>
    public static float FixedDeltaTime => TimeState.FixedStep;

    /// <summary>Frames since the game started.</summary>
    public static int FrameCount => Engine.Active.Time.FrameCount;

    /// <summary>The time scale shared by the whole game; kept across scene loads.</summary>
    public static float TimeScale
    {
        get => Engine.Active.Time.TimeScale;
        set => Engine.Active.Time.TimeScale = value;
    }
}
