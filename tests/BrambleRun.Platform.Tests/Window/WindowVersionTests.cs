/*
 * Runs the game for three frames and checks that its JSON report gives the version both as a field
 * of its own and at the end of the window title.
 */
using BrambleRun.Platform.Hosting;
using BrambleRun.Platform.Tests.Rendering;

namespace BrambleRun.Platform.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowVersionTests
{
    [WindowFact]
    public void TheWindowTitleAndTheReportCarryTheVersion()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-version-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var report = Path.Combine(folder, "run.json");
            var (exit, output) = WindowRun.Run("--content", RenderFixture.ContentFolder, "--scene", "Render", "--prefs", Path.Combine(folder, "prefs.json"),
                "--frames", "3", "--report", report);

            Assert.True(exit == 0, output);
            var json = WindowRun.ReadReport(report);
            Assert.Equal(GameVersion.Text, (string?)json["version"]);
            // The leading space makes the version a separate last word of the title.
            Assert.EndsWith(" " + GameVersion.Text, (string?)json["window"]!["title"], StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so the folder does not outlive the test.
            Directory.Delete(folder, recursive: true);
        }
    }
}
