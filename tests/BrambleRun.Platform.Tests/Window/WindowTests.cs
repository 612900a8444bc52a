using BrambleRun.Platform.Tests.Rendering;

namespace BrambleRun.Platform.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    // The fixture's window is 1000x600: the 320x180 world is drawn three times over at (20, 30) with bars around.
    private const int Scale = 3;
    private const int Left = 20;
    private const int Top = 30;

    // The scene's screen tint halves every colour it covers; text is drawn after it and keeps full strength.
    private static readonly Color Background = new(20, 40, 60);
    private static readonly Color Green = new(0, 127, 0);
    private static readonly Color Blue = new(0, 0, 127);
    private static readonly Color Red = new(127, 0, 0);
    private static readonly Color Yellow = new(127, 127, 0);
    private static readonly Color Cyan = new(0, 127, 127);
    private static readonly Color Magenta = new(127, 0, 127);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(folder);

    public static TheoryData<string, int, int, Color> WorldPixels() => new()
    {
        { "sprite, left half", 60, 90, Green },
        { "sprite, right half", 68, 90, Blue },
        { "mirrored sprite, left half", 124, 90, Blue },
        { "mirrored sprite, right half", 132, 90, Green },
        { "front layer over a higher order in Default", 208, 90, Red },
        { "line", 160, 138, Yellow },
        { "offset quad, first copy cut", 132, 26, Cyan },
        { "offset quad, first copy", 144, 26, Magenta },
        { "offset quad, second copy", 160, 26, Cyan },
        { "offset quad, second copy, right", 176, 26, Magenta },
        { "offset quad, third copy cut", 188, 26, Cyan },
        { "camera background", 300, 170, Background },
    };

    [WindowFact]
    public void The_render_scene_draws_pixel_perfect_with_bars_tint_and_crisp_text()
    {
        var shot = Path.Combine(folder, "render.png");
        var report = Path.Combine(folder, "render.json");

        var (exit, output) = WindowRun.Run("--content", RenderFixture.ContentFolder, "--scene", "Render", "--prefs", Path.Combine(folder, "prefs.json"),
            "--screenshot", shot, "--at", "0.5", "--report", report);

        Assert.True(exit == 0, output);
        var image = WindowRun.ReadPng(shot);
        Assert.Equal((1000, 600), (image.Width, image.Height));
        var wrong = new List<string>();
        foreach (var row in WorldPixels())
        {
            var (name, px, py, expected) = ((string)row[0], (int)row[1], (int)row[2], (Color)row[3]);

            // The middle of the 3x3 block that one world pixel becomes.
            var actual = WindowRun.Pixel(image, Left + (px * Scale) + 1, Top + (py * Scale) + 1);
            if (!Near(expected, actual))
            {
                wrong.Add($"{name} at world pixel ({px}, {py}): expected {expected}, got {actual}");
            }
        }

        Assert.Empty(wrong);

        // Bars are black; the world starts right at the bar's edge.
        Assert.Equal(Color.Black, WindowRun.Pixel(image, 10, 300));
        Assert.Equal(Color.Black, WindowRun.Pixel(image, 990, 300));
        Assert.Equal(Color.Black, WindowRun.Pixel(image, 800, 15));
        Assert.Equal(Color.Black, WindowRun.Pixel(image, 500, 585));
        Assert.True(Near(Background, WindowRun.Pixel(image, Left + 959, Top)), "the world picture should reach the top-right inner corner of the bars");
        Assert.True(Near(Background, WindowRun.Pixel(image, Left, Top + 539)), "the world picture should reach the bottom-left inner corner of the bars");
        Assert.Equal(Color.Black, WindowRun.Pixel(image, Left - 1, Top + 539));
        Assert.Equal(Color.Black, WindowRun.Pixel(image, Left + 960, Top));

        // The frame figures are text in the top-left corner: hard-edged glyphs in exactly the text colour.
        var textPixels = 0;
        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 1000; x++)
            {
                if (WindowRun.Pixel(image, x, y) == Color.Yellow)
                {
                    textPixels++;
                }
            }
        }

        Assert.True(textPixels > 300, $"only {textPixels} text pixels in the top bar");
        Assert.Equal(Color.Black, WindowRun.Pixel(image, 8, 40));

        var window = WindowRun.ReadReport(report)["window"]!;
        Assert.Equal(1000, (int)window["width"]!);
        Assert.Equal(3, (int)window["scale"]!);
        // How soon the first frame shows is a figure of the report, not a pass mark: timings vary with the machine.
        Assert.True((double)window["firstFrameMs"]! > 0);
    }

    [WindowFact]
    public void A_window_run_honours_frames_and_report_and_draws_many_sprites_in_few_batches()
    {
        var report = Path.Combine(folder, "many.json");

        var (exit, output) = WindowRun.Run("--content", RenderFixture.ContentFolder, "--scene", "ManySprites", "--prefs", Path.Combine(folder, "prefs.json"),
            "--frames", "90", "--report", report);

        Assert.True(exit == 0, output);
        var json = WindowRun.ReadReport(report);
        Assert.Equal(90, (int)json["frames"]!);
        Assert.Equal(1.5, (double)json["unscaledSeconds"]!, 3);
        var window = json["window"]!;
        Assert.Equal(401, (int)window["worldDrawables"]!);
        var batches = (long)window["worldBatchesMax"]!;
        // Both sheets share an atlas page, so interleaved sprites of the two still go out as one batch.
        Assert.True(batches == 1, $"{batches} batches for the world");
        Assert.False(File.Exists(Path.Combine(folder, "many.png")));
    }

    [WindowFact]
    public void A_content_mistake_in_a_window_run_exits_with_the_content_error_code_naming_the_scene()
    {
        var (exit, output) = WindowRun.Run("--content", RenderFixture.ContentFolder, "--scene", "NoSuchScene", "--prefs", Path.Combine(folder, "prefs.json"), "--frames", "5");

        Assert.Equal(2, exit);
        Assert.Contains("NoSuchScene", output);
    }

    private static bool Near(Color expected, Color actual) =>
        Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
