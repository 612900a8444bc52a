namespace BrambleRun.Platform;

/// <summary>What an audio source asked for.</summary>
public enum AudioCallKind
{
    /// <summary>Main clip started.</summary>
    Play,

    /// <summary>A one-shot fired.</summary>
    OneShot,

    /// <summary>Main clip and one-shots stopped.</summary>
    Stop,

    /// <summary>Main clip's volume changed.</summary>
    Volume,
}

/// <summary>
/// One recorded audio call. <see cref="Volume"/> is the source-level volume asked for; <see cref="Heard"/> also
/// applies the master volume at that moment.
/// </summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Source, string? Clip, float Volume, float MasterVolume, bool Loop, float GameTime, int Frame)
{
    /// <summary>The loudness that reaches the speakers.</summary>
    public float Heard => Volume * MasterVolume;
}
