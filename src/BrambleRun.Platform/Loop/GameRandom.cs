namespace BrambleRun.Platform;

/// <summary>The game's one random source; the headless host seeds it so runs repeat exactly.</summary>
public static class GameRandom
{
    private static Random source = new(1);

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        // NextDouble never returns 1, so scale by a hair over the unit interval and clamp to include max.
        var t = source.NextDouble() * (1.0 + (1.0 / int.MaxValue));
        return (float)Math.Min(max, min + ((max - min) * t));
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
