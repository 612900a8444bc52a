namespace BrambleRun.Platform.Storage;

/// <summary>When the on-screen buttons show in a level.</summary>
public enum TouchButtonsMode
{
    /// <summary>While the last input came from touch or the mouse.</summary>
    Auto,

    /// <summary>Always.</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}
