using SoundForge.Sfx;

namespace SoundForge.Music;

/// <summary>
/// How one instrument sounds: the synth layer every note is rendered with, and how much of
/// each written note it actually holds (below 1 leaves air between repeated notes).
/// </summary>
public sealed record Voice(SfxLayer Sound, double Gain, double Legato = 0.9, bool Echo = false)
{
    public int Octave { get; init; } = 4;
}
