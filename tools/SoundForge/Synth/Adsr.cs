namespace SoundForge.Synth;

/// <summary>
/// Attack-decay-sustain-release amplitude shape. The gate is how long the key is held;
/// release starts from wherever the envelope is when the gate closes, so short gates never jump.
/// Decay and release are curved (squared) because linear fades sound abrupt at the end.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Adsr Pluck = new(0.002, 0.12, 0.0, 0.02);

    public double Length(double gate) => gate + Release;

    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return HeldLevel(t);
        }

        double r = Release <= 0 ? 1 : (t - gate) / Release;
        if (r >= 1)
        {
            return 0;
        }

        double fall = 1 - r;
        return HeldLevel(gate) * fall * fall;
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        double d = Decay <= 0 ? 1 : (t - Attack) / Decay;
        if (d >= 1)
        {
            return Sustain;
        }

        double fall = 1 - d;
        return Sustain + (1 - Sustain) * fall * fall;
    }
}
