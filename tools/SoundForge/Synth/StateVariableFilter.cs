/*
 * Filters a signal one sample at a time. The public methods share Step, which advances the two
 * stored states, so each instance should serve one signal and be called once per sample, in order.
 */
namespace SoundForge.Synth;

/// <summary>
/// Trapezoidal state-variable filter: stays stable while the cutoff sweeps every sample,
/// which the retro "wah" and "closing" effects depend on.
/// </summary>
public sealed class StateVariableFilter
{
    private double ic1;
    private double ic2;

    public float LowPass(float input, double cutoff, double resonance, int sampleRate)
    {
        Step(input, cutoff, resonance, sampleRate, out _, out double low);
        return (float)low;
    }

    public float HighPass(float input, double cutoff, int sampleRate)
    {
        double k = Step(input, cutoff, 0, sampleRate, out double band, out double low);
        return (float)(input - k * band - low);
    }

    public float BandPass(float input, double cutoff, double resonance, int sampleRate)
    {
        Step(input, cutoff, resonance, sampleRate, out double band, out _);
        return (float)band;
    }

    private double Step(float input, double cutoff, double resonance, int sampleRate, out double band, out double low)
    {
        // Staying below half the sample rate keeps the tangent finite and positive.
        double fc = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        // Damping falls from 2 at no resonance to 0.1 at full, so it never reaches zero.
        double k = 2 - 1.9 * Math.Clamp(resonance, 0, 1);
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - ic2;
        band = a1 * ic1 + a2 * v3;
        low = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * band - ic1;
        ic2 = 2 * low - ic2;
        return k;
    }
}
