namespace SoundForge.Music;

public enum BassStyle
{
    /// <summary>The root held for each chord: calm sections.</summary>
    Held,

    /// <summary>Root and fifth on the beats.</summary>
    RootFifth,

    /// <summary>Root jumping between two octaves on eighths: bouncy.</summary>
    Octaves,

    /// <summary>Straight root eighths: driving.</summary>
    Pulse,

    /// <summary>Eighth plus two sixteenths: galloping.</summary>
    Gallop,
}
