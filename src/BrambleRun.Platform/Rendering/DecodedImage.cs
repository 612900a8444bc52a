using StbImageSharp;

namespace BrambleRun.Platform;

/// <summary>
/// A content PNG decoded to premultiplied RGBA on the CPU, so decoding can run on a worker thread and only the upload
/// is left to the graphics thread. A file that fails carries its one-line reason instead of pixels.
/// </summary>
internal sealed class DecodedImage
{
    private DecodedImage(int width, int height, Color[]? pixels, string? error)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Error = error;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied pixels, rows top-down; null when the file could not be read.</summary>
    public Color[]? Pixels { get; }

    public string? Error { get; }

    public static DecodedImage Read(Content.ContentLibrary content, string path)
    {
        try
        {
            // Checked here because the decoder is handed raw bytes; a file changed since loading must not reach it.
            var bytes = content.ReadBytes(path);
            PngCheck.Validate(bytes, path);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var data = image.Data;
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                int r = data[i * 4], g = data[(i * 4) + 1], b = data[(i * 4) + 2], a = data[(i * 4) + 3];
                pixels[i] = a == 255 ? new Color(r, g, b, a) : new Color(r * a / 255, g * a / 255, b * a / 255, a);
            }

            return new DecodedImage(image.Width, image.Height, pixels, null);
        }
        // The decoder reports a file it cannot take as a plain Exception.
        catch (Exception ex) when (ex is Content.ContentException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException or InvalidDataException or NotSupportedException or IndexOutOfRangeException || ex.GetType() == typeof(Exception))
        {
            return new DecodedImage(0, 0, null, $"{path}: cannot be read as an image ({ex.Message}); it is not drawn.");
        }
    }
}
