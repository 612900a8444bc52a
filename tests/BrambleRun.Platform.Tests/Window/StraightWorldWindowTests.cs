using BrambleRun.Platform.Tests.Rendering;

namespace BrambleRun.Platform.Tests.Window;

/// <summary>
/// A frame whose world lands on whole pixels is drawn straight into the window; the same frame drawn through the
/// 320x180 picture and scaled up must give the very same pixels. The straight way paints the window rather than
/// clearing it, so the window is soiled before each frame: a pixel it leaves unpainted shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StraightWorldWindowTests : IDisposable
{
    // The frame figures in the top-left corner show the measured frame rate, which differs from run to run.
    private const int FiguresHeight = 40;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-straight-" + Guid.NewGuid().ToString("N"));

    public StraightWorldWindowTests() => Directory.CreateDirectory(folder);

    // Render: sprites, a mirrored one, layers, a line, a shifted repeating quad, a screen tint and bars.
    // Offsets: pivots off the pixel grid, quarter turns with mirroring, a doubled sprite, flipped and turned tiles
    // on a parallax layer, a repeating quad shifted by fractions of a texel, a sprite cut by the picture's edge.
    // The fixture's window has bars around the picture; at 960x540 the picture fills it.
    [WindowTheory]
    [InlineData("Render", null)]
    [InlineData("Offsets", null)]
    [InlineData("Render", 960)]
    public void Drawing_straight_into_the_window_gives_the_pixels_of_the_scaled_picture(string scene, int? windowWidth)
    {
        var straight = Shot(scene, pictureOnly: false, windowWidth);
        var picture = Shot(scene, pictureOnly: true, windowWidth);

        Assert.True(straight.Frames.Straight > 0 && straight.Frames.Picture == 0, $"{scene}: {straight.Frames} frames straight / through the picture");
        Assert.True(picture.Frames.Straight == 0 && picture.Frames.Picture > 0, $"{scene} with the picture forced: {picture.Frames}");
        Assert.Equal((straight.Image.Width, straight.Image.Height), (picture.Image.Width, picture.Image.Height));
        var differing = 0;
        var first = string.Empty;
        for (var y = FiguresHeight; y < straight.Image.Height; y++)
        {
            for (var x = 0; x < straight.Image.Width; x++)
            {
                var a = WindowRun.Pixel(straight.Image, x, y);
                var b = WindowRun.Pixel(picture.Image, x, y);
                if (a != b)
                {
                    if (differing++ == 0)
                    {
                        first = $"first at ({x}, {y}): {a} straight, {b} through the picture";
                    }
                }
            }
        }

        Assert.True(differing == 0, $"{scene}: {differing} pixels differ; {first}");
    }

    private (StbImageSharp.ImageResult Image, (long Straight, long Picture) Frames) Shot(string scene, bool pictureOnly, int? windowWidth)
    {
        var name = $"{scene}-{windowWidth}-{(pictureOnly ? "picture" : "straight")}";
        var saved = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        if (windowWidth is { } width)
        {
            File.WriteAllText(Path.Combine(saved, "settings.json"), $$"""{"windowSize": [{{width}}, {{width * 9 / 16}}]}""");
        }

        var shot = Path.Combine(folder, name + ".png");
        var report = Path.Combine(folder, name + ".json");
        var environment = new Dictionary<string, string>
        {
            [WorldRenderer.PictureOnlyVariable] = pictureOnly ? "1" : "0",
            [WorldRenderer.SoilWindowVariable] = "1",
        };

        var (exit, output) = WindowRun.RunWith(environment, "--content", RenderFixture.ContentFolder, "--scene", scene,
            "--prefs", Path.Combine(saved, "prefs.json"), "--screenshot", shot, "--at", "0.5", "--report", report);

        Assert.True(exit == 0, output);
        var window = WindowRun.ReadReport(report)["window"]!;
        return (WindowRun.ReadPng(shot), ((long)window["worldFramesStraight"]!, (long)window["worldFramesThroughPicture"]!));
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
