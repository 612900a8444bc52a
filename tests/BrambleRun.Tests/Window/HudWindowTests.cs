using BrambleRun.Tests.Assets;
using BrambleRun.Tests.CommandLine;
using StbImageSharp;

namespace BrambleRun.Tests.Window;

/// <summary>A test that opens the game's window: skipped without an X display unless CI is set (then it fails).</summary>
public sealed class GameWindowFactAttribute : TheoryAttribute
{
    public GameWindowFactAttribute()
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!display && !ci)
        {
            Skip = "No X display; run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include window tests.";
        }
    }
}

/// <summary>The first level's HUD in a real window of several sizes: on the picture, never in the bars, in whole pixels.</summary>
[Collection("GameWindow")]
public sealed class HudWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-hud-" + Guid.NewGuid().ToString("N"));

    public HudWindowTests() => Directory.CreateDirectory(folder);

    [GameWindowFact]
    [InlineData(320, 180)]
    [InlineData(900, 600)]
    [InlineData(1366, 768)]
    public void The_hud_sits_on_the_picture_and_its_pixels_are_whole(int width, int height)
    {
        var shot = Path.Combine(folder, $"hud-{width}x{height}.png");
        var (exit, output, errors) = GameProcess.Run("--content", AssetChecks.ContentRoot(), "--scene", "World 1-1", "--prefs", Path.Combine(folder, "prefs.json"),
            "--window", $"{width}x{height}", "--screenshot", shot, "--at", "3.5");
        Assert.True(exit == 0, output + errors);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        var layout = ViewLayout.Fit(new Point(width, height), Screen.WorldPixels);
        var picture = layout.Area;

        // Nothing is drawn in the bars.
        var inBars = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!picture.Contains(x, y) && Pixel(image, x, y) != Color.Black)
                {
                    inBars++;
                }
            }
        }

        Assert.Equal(0, inBars);

        // The score in the picture's top-left corner is white text whose glyph pixels are each a whole block of
        // world-pixel size: every white run across a row is a whole number of world pixels long.
        var runs = new List<int>();
        var corner = new Rectangle(picture.X, picture.Y, picture.Width / 3, picture.Height / 10);
        for (var y = corner.Top; y < corner.Bottom; y++)
        {
            var run = 0;
            for (var x = corner.Left; x <= corner.Right; x++)
            {
                if (x < corner.Right && Pixel(image, x, y) == Color.White)
                {
                    run++;
                }
                else if (run > 0)
                {
                    runs.Add(run);
                    run = 0;
                }
            }
        }

        Assert.True(runs.Count > 20, $"only {runs.Count} runs of score text in the picture's top-left corner {corner}");
        Assert.All(runs, r => Assert.True(r % layout.Scale == 0, $"a run of {r} white pixels at a world pixel of {layout.Scale}"));

        // The pause button stands in the picture's top-right corner.
        var green = 0;
        for (var y = picture.Top; y < picture.Top + (picture.Height / 5); y++)
        {
            for (var x = picture.Right - (picture.Width / 10); x < picture.Right; x++)
            {
                var c = Pixel(image, x, y);
                if (c.G > 140 && c.G > c.R + 40 && c.G > c.B + 40)
                {
                    green++;
                }
            }
        }

        Assert.True(green > picture.Width * picture.Height / 2000, $"only {green} green pixels of the pause button in the top-right corner");
    }

    [GameWindowFact]
    [InlineData("World 1-1", "World 1-1.replay")]
    [InlineData("MainMenu", null)]
    public void DrawingAfterTheFirstSecondAllocatesNothingAndTakesOneDrawCall(string scene, string? replay)
    {
        // Along the replay the score, coins and timer change and floating texts show: every glyph they need was on
        // the font's atlas before, and the counters draw from their own buffers. The glyphs share the sprites' atlas
        // page, so the world and everything over it go out in one draw call.
        var report = Path.Combine(folder, "report.json");
        var args = new List<string>
        {
            "--content", AssetChecks.ContentRoot(), "--scene", scene, "--prefs", Path.Combine(folder, "prefs.json"),
            "--seconds", "10", "--report", report,
        };
        if (replay != null)
        {
            args.AddRange(["--replay", Path.Combine(AssetChecks.ContentRoot(), "replays", replay)]);
        }

        var (exit, output, errors) = GameProcess.Run([.. args]);
        Assert.True(exit == 0, output + errors);

        var window = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!["window"]!;
        Assert.Equal(0.0, (double)window["drawBytesPerFrame"]!);
        Assert.Equal(1, (long)window["frameDrawCalls"]!);
    }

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

    private static Color Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return new Color(image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }
}
