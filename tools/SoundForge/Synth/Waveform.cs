/*
 * Selects the shape Oscillator produces; Noise also draws random values.
 */
namespace SoundForge.Synth;

public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,
    Noise,
}
