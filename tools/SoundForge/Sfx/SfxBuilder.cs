/*
 * Turns a preset into finished samples: it renders the layers, tidies one-shots, and sets the
 * level last so that the trimmed and faded sound is what gets measured.
 */
using SoundForge.Output;

namespace SoundForge.Sfx;

public static class SfxBuilder
{
    public static float[] Build(SfxPreset preset)
    {
        const int rate = LevelTargets.SampleRate;
        float[] samples = SfxRenderer.Render(preset, rate);
        // Loops skip this because trimming would change their length and edge fades would leave a
        // dip at the seam.
        if (!preset.IsLoop)
        {
            DcBlocker.Apply(samples, rate);
            samples = EdgeFade.TrimTail(samples, -60, rate, 0.005);
            EdgeFade.Apply(samples, rate, 0.002, 0.012);
        }

        if (preset.Loudness == LoudnessClass.Click)
        {
            Levels.NormalisePeak(samples, LevelTargets.PeakDb);
            return samples;
        }

        return LoudnessMatcher.Match(samples, LevelTargets.SfxRmsDb, LevelTargets.PeakDb, rate, preset.IsLoop);
    }
}
