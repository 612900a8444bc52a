/*
 * Each test puts a settings.json in a folder of its own, runs the game once through GameProcess
 * with its prefs path in that folder, and judges the window by the screenshot the run leaves
 * there. The windowed cases expect a fixed pixel size, while the fullscreen cases compare the
 * screenshot with the window size in the report of the same run.
 */
using BrambleRun.Tests.Assets;
using BrambleRun.Tests.CommandLine;
using StbImageSharp;

namespace BrambleRun.Tests.Window;

/// <summary>The desktop window opens as the player left it: the size dragged to, or fullscreen.</summary>
[Collection("GameWindow")]
public sealed class WindowStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the Guid gives each case a folder with no
    /// settings left from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-window-state-" + Guid.NewGuid().ToString("N"));

    public WindowStateTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The second case sets both values and expects 640 by 360, so windowScale 2 must win over the
    /// remembered 900 by 600.
    /// </summary>
    [GameWindowFact]
    [InlineData("{\"windowSize\": [900, 600]}", 900, 600)]
    [InlineData("{\"windowScale\": 2, \"windowSize\": [900, 600]}", 640, 360)]
    public void The_window_opens_at_the_remembered_size_or_fullscreen(string settings, int width, int height)
    {
        // Must be written before the run, beside the prefs path passed to it, for the window to
        // open with these settings.
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        var shot = Path.Combine(folder, "shot.png");
        var (exit, output, errors) = GameProcess.Run("--content", AssetChecks.ContentRoot(), "--scene", "World 1-1", "--prefs", Path.Combine(folder, "prefs.json"),
            "--screenshot", shot, "--at", "1");
        Assert.True(exit == 0, output + errors);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [GameWindowFact]
    [InlineData("{\"fullscreen\": true, \"windowSize\": [900, 600]}")]
    [InlineData("{\"fullscreen\": true}")]
    public void Whatever_size_the_desktop_grants_a_fullscreen_window_the_picture_is_laid_out_for_it(string settings)
    {
        // A virtual display without a window manager keeps the window's size for fullscreen: the layout must follow
        // the back buffer it got, not the display size it asked for.
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        var shot = Path.Combine(folder, "shot.png");
        var report = Path.Combine(folder, "report.json");
        var (exit, output, errors) = GameProcess.Run("--content", AssetChecks.ContentRoot(), "--scene", "World 1-1", "--prefs", Path.Combine(folder, "prefs.json"),
            "--screenshot", shot, "--at", "1", "--report", report);
        // A failed run may leave no screenshot or report, so the exit code is checked before
        // either is read, with the game's own output as the message.
        Assert.True(exit == 0, output + errors);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var window = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!["window"]!;
        // No fixed size is expected, as the display decides it; the picture only has to match the
        // window of its own run.
        Assert.Equal((image.Width, image.Height), ((int)window["width"]!, (int)window["height"]!));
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
