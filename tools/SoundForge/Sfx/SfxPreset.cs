namespace SoundForge.Sfx;

public enum LoudnessClass
{
    /// <summary>Matched to the shared loudness target.</summary>
    Normal,

    /// <summary>Short UI ticks: peak-normalised only, their brief RMS is naturally low.</summary>
    Click,
}

public sealed record SfxPreset(string Name, IReadOnlyList<SfxLayer> Layers)
{
    public LoudnessClass Loudness { get; init; } = LoudnessClass.Normal;

    /// <summary>Loop length in seconds for sustained sounds; 0 for one-shots.</summary>
    public double LoopLength { get; init; }

    public bool IsLoop => LoopLength > 0;
}
