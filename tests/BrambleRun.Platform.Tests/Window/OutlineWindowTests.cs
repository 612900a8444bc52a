using BrambleRun.Platform.Tests.Rendering;

namespace BrambleRun.Platform.Tests.Window;

/// <summary>
/// An opaque text outline is drawn in one pass from outline glyphs; it must give the very pixels of the text drawn in
/// the outline's colour at the eight offsets of its width, with the text over them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OutlineWindowTests : IDisposable
{
    // The frame figures in the top-left corner show the measured frame rate, which differs from run to run.
    private const int FiguresHeight = 40;

    // The scene's right half draws the same text as its left half, the outline made of eight moved copies.
    private const int Half = 500;

    private static readonly Color Outline = new(0x3B, 0x5D, 0xC9);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-outline-" + Guid.NewGuid().ToString("N"));

    public OutlineWindowTests() => Directory.CreateDirectory(folder);

    [WindowFact]
    public void An_outline_drawn_in_one_pass_gives_the_pixels_of_its_eight_moved_copies()
    {
        var shot = Path.Combine(folder, "outline.png");
        var (exit, output) = WindowRun.Run("--content", RenderFixture.ContentFolder, "--scene", "Outline",
            "--prefs", Path.Combine(folder, "prefs.json"), "--screenshot", shot, "--at", "0.5");
        Assert.True(exit == 0, output);

        var image = WindowRun.ReadPng(shot);
        int differing = 0, outline = 0;
        var first = string.Empty;
        for (var y = FiguresHeight; y < image.Height; y++)
        {
            for (var x = 0; x < Half; x++)
            {
                var onePass = WindowRun.Pixel(image, x, y);
                var copies = WindowRun.Pixel(image, x + Half, y);
                outline += onePass == Outline ? 1 : 0;
                if (onePass != copies && differing++ == 0)
                {
                    first = $"first at ({x}, {y}): {onePass} in one pass, {copies} from copies";
                }
            }
        }

        Assert.True(outline > 500, $"only {outline} outline pixels");
        Assert.True(differing == 0, $"{differing} pixels differ; {first}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
