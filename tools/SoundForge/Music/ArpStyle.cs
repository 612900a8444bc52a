namespace SoundForge.Music;

public enum ArpStyle
{
    None,

    /// <summary>Chord tones rising on sixteenths, the classic chip arpeggio.</summary>
    Up16,

    /// <summary>Root-fifth-third-fifth on eighths, a gentle broken chord.</summary>
    Broken8,

    /// <summary>Short chord stabs on the off-beats.</summary>
    Offbeat,
}
