namespace WorldForge.Imaging;

/// <summary>Minimal RGBA PNG encoder; enough for lossless pixel art.</summary>
internal static class PngWriter
{
    public static void Write(string path, int width, int height, byte[] rgba) => PixelKit.PngFile.Write(path, width, height, rgba);

    public static void Write(string path, Canvas canvas, Palette palette, (byte R, byte G, byte B)? background = null) =>
        Write(path, canvas.Width, canvas.Height, canvas.ToRgba(palette, background));
}
