using BrambleRun.Tests.Assets;
using BrambleRun.Tests.CommandLine;

namespace BrambleRun.Tests.Window;

/// <summary>
/// The window run reads its content on worker threads while the window opens: a mistake found there still stops the
/// run before the first frame with the one line naming the file, and exit code 2.
/// </summary>
[Collection("GameWindow")]
public sealed class StartupWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-startup-" + Guid.NewGuid().ToString("N"));

    public StartupWindowTests() => Directory.CreateDirectory(folder);

    [GameWindowFact]
    [InlineData("project.json", """{"layers": 5}""", "Content error: project.json: layers:")]
    [InlineData("ads.json", """{"house": 3}""", "Content error: ads.json: house:")]
    [InlineData("levels/World 1-1.tmj", """{"width": "wide"}""", "levels/World 1-1.tmj")]
    [InlineData("fonts/PressStart2P.ttf", "not a font", "Content error: fonts/PressStart2P.ttf")]
    public void A_content_mistake_read_while_the_window_opens_is_one_line_and_exit_code_two(string file, string text, string line)
    {
        var content = FolderCopy.Tree(AssetChecks.ContentRoot(), Path.Combine(folder, "content"));
        File.WriteAllText(Path.Combine(content, file), text);
        var report = Path.Combine(folder, "report.json");
        var (exit, output, errors) = GameProcess.Run("--content", content, "--scene", "World 1-1", "--prefs", Path.Combine(folder, "prefs.json"),
            "--frames", "5", "--report", report);

        Assert.True(exit == 2, output + errors);
        Assert.Single(errors.Split('\n'), l => l.StartsWith("Content error:", StringComparison.Ordinal) && l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.False(File.Exists(report));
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
