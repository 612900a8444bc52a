namespace SoundForge.Output;

public static class EdgeFade
{
    /// <summary>
    /// Short raised-cosine fades at both ends so a one-shot never starts or stops on a
    /// non-zero sample (an audible tick when the game plays it hundreds of times).
    /// </summary>
    public static void Apply(Span<float> samples, int sampleRate, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min((int)(fadeInSeconds * sampleRate), samples.Length / 2);
        int fadeOut = Math.Min((int)(fadeOutSeconds * sampleRate), samples.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        }

        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    /// <summary>Drops the silent end so files carry no dead air.</summary>
    public static float[] TrimTail(float[] samples, double floorDb, int sampleRate, double keepSeconds)
    {
        double floor = Levels.Peak(samples) * Levels.FromDb(floorDb);
        int last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < floor)
        {
            last--;
        }

        int length = Math.Min(samples.Length, last + 1 + (int)(keepSeconds * sampleRate));
        return samples[..length];
    }
}
