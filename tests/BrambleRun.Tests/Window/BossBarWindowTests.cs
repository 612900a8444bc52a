/*
 * Runs the game as a separate process along the boss arena's replay, has it save a screenshot at a
 * given second, and counts dark pixels where the boss's bar belongs. At 3 seconds the strip must
 * be nearly free of them, at 9 seconds well filled. The screenshot and preferences go into a
 * temporary folder of the test's own, made in the constructor and deleted in Dispose.
 */
using BrambleRun.Tests.Assets;
using BrambleRun.Tests.CommandLine;
using StbImageSharp;

namespace BrambleRun.Tests.Window;

/// <summary>The walking boss's fight in a real window: its health bar comes up on screen under the timer once it wakes.</summary>
[Collection("GameWindow")]
public sealed class BossBarWindowTests : IDisposable
{
    /// <summary>
    /// Names both the scene and its replay file, so the two must stay the same.
    /// </summary>
    private const string Arena = "Arena Walker Boss";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-boss-" + Guid.NewGuid().ToString("N"));

    public BossBarWindowTests() => Directory.CreateDirectory(folder);

    [GameWindowFact]
    [InlineData(3.0, false)]
    [InlineData(9.0, true)]
    public void TheBossBarIsOnScreenOnlyOnceTheFightHasStarted(double at, bool shown)
    {
        var shot = Path.Combine(folder, $"boss-{at}.png");
        var content = AssetChecks.ContentRoot();
        var (exit, output, errors) = GameProcess.Run("--content", content, "--scene", Arena, "--prefs", Path.Combine(folder, "prefs.json"),
            "--replay", Path.Combine(content, "replays", Arena + ".replay"), "--window", "1280x720", "--screenshot", shot,
            "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(exit == 0, output + errors);

        // The bar's dark frame, 64 world pixels wide, a few pixels under the timer at the top of the picture.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var layout = ViewLayout.Fit(new Point(image.Width, image.Height), Screen.WorldPixels);
        var picture = layout.Area;
        var centre = picture.X + (picture.Width / 2);
        var dark = 0;
        // Scans 14 by 60 world pixels, scaled to the window and centred on the picture. At a scale
        // of 4 that is 56 rows of 240 pixels, or 13440 in all.
        for (var y = picture.Y + (22 * layout.Scale); y < picture.Y + (36 * layout.Scale); y++)
        {
            for (var x = centre - (30 * layout.Scale); x < centre + (30 * layout.Scale); x++)
            {
                // Four bytes per pixel, row by row; red, green and blue are summed out of 765 and
                // alpha is left out.
                var i = ((y * image.Width) + x) * 4;
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] < 260)
                {
                    dark++;
                }
            }
        }

        var area = 60 * 14 * layout.Scale * layout.Scale;
        // The limits lie far apart, so scenery or a half-drawn bar cannot pass for both: of 13440
        // pixels, more than 3360 must be dark with the bar and fewer than 672 without.
        if (shown)
        {
            Assert.True(dark > area / 4, $"only {dark} of {area} pixels of the bar's frame and back under the timer");
        }
        else
        {
            Assert.True(dark < area / 20, $"{dark} of {area} dark pixels under the timer before the fight");
        }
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
}
