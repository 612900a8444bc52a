using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform.Hosting;

/// <summary>Saves the back buffer as a PNG at the window's size; called after drawing, before the frame is shown.</summary>
internal static class DesktopScreenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);

        // The back buffer's alpha is whatever blending left there; a picture of the screen is opaque.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
    }

    /// <summary>A file name that sorts by time: bramble-run-20261201-154530-123.png.</summary>
    public static string TimestampedName(DateTime now) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bramble-run-{now:yyyyMMdd-HHmmss-fff}.png");
}
