namespace SoundForge.Output;

public static class DcBlocker
{
    /// <summary>
    /// 20 Hz high-pass: slow noise and pitch drops leave an offset that would waste headroom
    /// and make the file start or end away from zero.
    /// </summary>
    public static void Apply(Span<float> samples, int sampleRate)
    {
        double r = 1 - 2 * Math.PI * 20 / sampleRate;
        double previousIn = 0;
        double previousOut = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            samples[i] = (float)y;
        }
    }
}
