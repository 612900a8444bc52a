namespace BrambleRun.Platform;

/// <summary>Colour arithmetic for widgets; colours stay straight (not premultiplied) until the painter.</summary>
internal static class UiColors
{
    public static Color Fade(Color color, float alpha) =>
        alpha >= 1f ? color : new Color(color.R, color.G, color.B, (int)MathF.Round(color.A * Math.Clamp(alpha, 0f, 1f)));

    public static Color Multiply(Color a, Color b) =>
        new((a.R * b.R) / 255, (a.G * b.G) / 255, (a.B * b.B) / 255, (a.A * b.A) / 255);
}
