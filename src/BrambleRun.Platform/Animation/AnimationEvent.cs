namespace BrambleRun.Platform;

/// <summary>A by-name call sent to the animated object when its state's clip reaches a moment.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string message)
    {
        Time = time;
        Message = message;
    }

    /// <summary>Moment in seconds of the clip (before the state's speed is applied).</summary>
    public float Time { get; }

    /// <summary>Name of the parameterless operation called on every component of the object.</summary>
    public string Message { get; }
}
