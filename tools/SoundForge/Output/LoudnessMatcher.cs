namespace SoundForge.Output;

/// <summary>
/// Brings a sound to the shared loudness target with a gentle look-around compressor.
/// Peak normalisation alone would leave spiky sounds (hits with a ringing tail) far quieter
/// than steady ones; squeezing the peaks lets every sound sit at one level in the mix.
/// </summary>
public static class LoudnessMatcher
{
    private const double Ratio = 4;

    /// <summary>Returns the compressed copy, already normalised to <paramref name="peakDb"/>.</summary>
    public static float[] Match(float[] samples, double targetRmsDb, double peakDb, int sampleRate, bool circular)
    {
        float[] plain = Copy(samples);
        Levels.NormalisePeak(plain, peakDb);
        if (Levels.ActiveRmsDb(plain) >= targetRmsDb)
        {
            return plain;
        }

        float[] envelope = Envelope(samples, sampleRate, circular);
        double peak = Levels.Peak(samples);
        double lo = Levels.ToDb(peak) - 36;
        double hi = Levels.ToDb(peak);
        float[] best = plain;
        for (int i = 0; i < 24; i++)
        {
            double mid = 0.5 * (lo + hi);
            float[] candidate = Compress(samples, envelope, Levels.FromDb(mid));
            Levels.NormalisePeak(candidate, peakDb);
            if (Levels.ActiveRmsDb(candidate) < targetRmsDb)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
                best = candidate;
            }
        }

        return best;
    }

    private static float[] Compress(float[] samples, float[] envelope, double threshold)
    {
        var result = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double e = envelope[i];
            double gain = e > threshold ? Math.Pow(threshold / e, 1 - 1 / Ratio) : 1;
            result[i] = (float)(samples[i] * gain);
        }

        return result;
    }

    /// <summary>
    /// Peak follower run forwards and backwards and combined, so the gain starts to fall just
    /// before a transient instead of chopping into it.
    /// </summary>
    private static float[] Envelope(float[] samples, int sampleRate, bool circular)
    {
        double release = Math.Exp(-1.0 / (0.04 * sampleRate));
        int n = samples.Length;
        var forward = new float[n];
        var backward = new float[n];
        int passes = circular ? 2 : 1;
        double level = 0;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < n; i++)
            {
                level = Math.Max(Math.Abs(samples[i]), level * release);
                forward[i] = (float)level;
            }
        }

        level = 0;
        for (int p = 0; p < passes; p++)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                level = Math.Max(Math.Abs(samples[i]), level * release);
                backward[i] = (float)level;
            }
        }

        for (int i = 0; i < n; i++)
        {
            forward[i] = Math.Max(forward[i], backward[i]);
        }

        return forward;
    }

    private static float[] Copy(float[] samples)
    {
        var copy = new float[samples.Length];
        Array.Copy(samples, copy, samples.Length);
        return copy;
    }
}
