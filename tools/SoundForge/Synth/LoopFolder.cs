namespace SoundForge.Synth;

/// <summary>Ways of turning a longer render into a loop whose end flows into its start.</summary>
public static class LoopFolder
{
    /// <summary>
    /// Adds everything past <paramref name="loopLength"/> back onto the start. Exact for
    /// periodic material (a song whose notes repeat): the release and echo tails of the last
    /// bar land where they would fall on the second time round.
    /// </summary>
    public static float[] WrapTail(float[] rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++)
        {
            loop[i % loopLength] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// Equal-power cross-fade of the overhang into the start, for non-periodic material
    /// such as filtered noise, where wrapping alone would leave a seam.
    /// </summary>
    public static float[] CrossFade(float[] rendered, int loopLength)
    {
        int overlap = Math.Min(rendered.Length - loopLength, loopLength);
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < overlap; i++)
        {
            double x = (double)i / overlap;
            loop[i] = (float)(rendered[i] * Math.Sin(0.5 * Math.PI * x) + rendered[loopLength + i] * Math.Cos(0.5 * Math.PI * x));
        }

        return loop;
    }
}
