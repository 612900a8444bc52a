namespace SoundForge.Synth;

/// <summary>
/// Seeded xorshift noise. Our own generator rather than System.Random so a rebuild
/// produces byte-identical files on every machine and runtime version.
/// </summary>
public sealed class NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform value in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
