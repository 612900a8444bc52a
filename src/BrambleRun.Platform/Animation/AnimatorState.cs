namespace BrambleRun.Platform;

/// <summary>A state of an animator controller: what it shows, how fast, and where it can go next.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, SpriteClip? clip, UiTrack? track, float speed, bool loop, float length)
    {
        Name = name;
        Clip = clip;
        Track = track;
        Speed = speed;
        Loop = loop;
        Length = length;
    }

    /// <summary>Name transitions and code refer to it by.</summary>
    public string Name { get; }

    /// <summary>Sprite frames shown, or null.</summary>
    public SpriteClip? Clip { get; }

    /// <summary>UI offset, scale and alpha keys, or null.</summary>
    public UiTrack? Track { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; }

    /// <summary>Whether the state starts over at its end (otherwise it holds its last frame).</summary>
    public bool Loop { get; }

    /// <summary>Length of one play in seconds.</summary>
    public float Length { get; }

    /// <summary>Transitions leaving this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    /// <summary>Events of this state, by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal AnimatorTransition[] TransitionArray { get; set; } = [];

    internal AnimationEvent[] EventArray { get; set; } = [];

    /// <summary>Frame of the clip shown at a time of the state.</summary>
    internal int FrameAt(float clipTime)
    {
        var clip = Clip!;
        // The nudge keeps a time summed from frame steps from landing just short of the frame its events name.
        var frame = (int)((clipTime * clip.Fps) + 1e-3f);
        return Math.Clamp(frame, 0, clip.Frames.Count - 1);
    }
}
