namespace SoundForge.Synth;

/// <summary>
/// One band-limited-ish chip oscillator. Square and saw use polyBLEP so high notes do not
/// fold back into audible whistles; noise is sample-and-hold at the oscillator rate, which
/// gives the pitched crunch of old sound chips when the rate is low.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform waveform;
    private readonly NoiseSource noise;
    private double phase;
    private float held;

    public Oscillator(Waveform waveform, uint seed = 1, double startPhase = 0)
    {
        this.waveform = waveform;
        noise = new NoiseSource(seed);
        phase = startPhase;
        held = noise.Next();
    }

    public float Next(double frequency, double duty, int sampleRate)
    {
        double dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        float value = waveform switch
        {
            Waveform.Square => Square(dt, duty),
            Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
            Waveform.Saw => (float)(2 * phase - 1 - PolyBlep(phase, dt)),
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
            _ => held,
        };
        phase += waveform == Waveform.Noise ? frequency / sampleRate : dt;
        if (phase >= 1)
        {
            phase -= Math.Floor(phase);
            if (waveform == Waveform.Noise)
            {
                held = noise.Next();
            }
        }

        return value;
    }

    private float Square(double dt, double duty)
    {
        double d = Math.Clamp(duty, 0.05, 0.95);
        double v = phase < d ? 1 : -1;
        v += PolyBlep(phase, dt);
        double shifted = phase - d;
        if (shifted < 0)
        {
            shifted += 1;
        }

        v -= PolyBlep(shifted, dt);

        // Narrow pulses carry a large DC offset; removing it keeps the headroom for the sound
        // and avoids a thump as notes start and stop.
        return (float)(v - (2 * d - 1));
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
