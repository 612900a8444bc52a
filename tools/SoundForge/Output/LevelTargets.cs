namespace SoundForge.Output;

/// <summary>The level contract checked again by measure.sh and the asset tests.</summary>
public static class LevelTargets
{
    public const int SampleRate = 44100;
    public const double PeakDb = -1.0;
    public const double SfxRmsDb = -12.0;
    public const double SfxRmsToleranceDb = 3.0;
}
