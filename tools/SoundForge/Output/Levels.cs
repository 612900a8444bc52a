namespace SoundForge.Output;

/// <summary>
/// Level measurements in dBFS, defined the way tools/SoundForge/measure.sh reads them with sox:
/// the "active part" runs from the first to the last sample within 30 dB of the peak, so a
/// quiet release tail does not make a sound read quieter than it is heard.
/// </summary>
public static class Levels
{
    public const double ActiveRangeDb = 30;

    public static double ToDb(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double PeakDb(ReadOnlySpan<float> samples) => ToDb(Peak(samples));

    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }

        return ToDb(Math.Sqrt(sum / Math.Max(samples.Length, 1)));
    }

    public static double ActiveRmsDb(ReadOnlySpan<float> samples) => RmsDb(ActivePart(samples));

    public static ReadOnlySpan<float> ActivePart(ReadOnlySpan<float> samples)
    {
        double floor = Peak(samples) * FromDb(-ActiveRangeDb);
        int first = 0;
        while (first < samples.Length && Math.Abs(samples[first]) < floor)
        {
            first++;
        }

        int last = samples.Length - 1;
        while (last > first && Math.Abs(samples[last]) < floor)
        {
            last--;
        }

        return samples[first..(last + 1)];
    }

    public static void Scale(Span<float> samples, double gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }
    }

    public static void NormalisePeak(Span<float> samples, double peakDb)
    {
        double peak = Peak(samples);
        if (peak > 0)
        {
            Scale(samples, FromDb(peakDb) / peak);
        }
    }
}
