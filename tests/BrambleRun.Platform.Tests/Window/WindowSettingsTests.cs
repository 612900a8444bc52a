using BrambleRun.Platform.Storage;
using BrambleRun.Platform.Tests.Rendering;

namespace BrambleRun.Platform.Tests.Window;

/// <summary>The player's window settings (scale, fullscreen) open the real window at that size.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-window-" + Guid.NewGuid().ToString("N"));

    private static readonly Dictionary<string, string> StartupMarks = new() { ["BRAMBLE_STARTUP_TRACE"] = "1" };

    public WindowSettingsTests() => Directory.CreateDirectory(folder);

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

    [WindowTheory]
    [InlineData("{\"windowScale\": 2}", 640, 360)]
    [InlineData("{\"windowScale\": 3}", 960, 540)]
    [InlineData("{\"windowScale\": 0}", 1000, 600)] // the game's own size (the fixture's project.json)
    [InlineData("{\"windowScale\": 8}", 960, 540)] // larger than the 1280x720 display: the largest that fits
    [InlineData("{\"fullscreen\": true, \"windowScale\": 2}", 1280, 720)] // the whole display
    public void TheWindowOpensAtTheScaleTheSettingsAsk(string settings, int width, int height)
    {
        File.WriteAllText(Path.Combine(folder, SettingsStore.DefaultFileName), settings);
        var report = Path.Combine(folder, "window.json");

        // The start-up marks say where a run that never finishes stuck.
        var (exit, output) = WindowRun.RunWith(StartupMarks, "--content", RenderFixture.ContentFolder, "--scene", "ManySprites", "--prefs", Path.Combine(folder, "prefs.json"),
            "--frames", "5", "--report", report);

        Assert.True(exit == 0, output);
        var window = WindowRun.ReadReport(report)["window"]!;
        Assert.Equal((width, height), ((int)window["width"]!, (int)window["height"]!));
    }
}
