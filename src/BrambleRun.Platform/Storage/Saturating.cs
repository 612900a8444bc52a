namespace BrambleRun.Platform;

/// <summary>Counter arithmetic that stops at the 32-bit limits instead of wrapping around (a full purse stays full).</summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to <see cref="int.MinValue"/>..<see cref="int.MaxValue"/>.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
