using System.Text.Json.Nodes;
using BrambleRun.Tests.Assets;
using BrambleRun.Tests.CommandLine;

namespace BrambleRun.Tests.Window;

/// <summary>
/// A level in a real window with the real audio back-end (OpenAL, on its null output: Xvfb has no sound card):
/// after the first 60 frames, updating and drawing allocate nothing on the game thread, music and sound effects
/// included. A failure prints the allocation trace of the run.
/// </summary>
[Collection("GameWindow")]
public sealed class SteadyWindowAllocationTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-window-alloc-" + Guid.NewGuid().ToString("N"));

    public SteadyWindowAllocationTests() => Directory.CreateDirectory(folder);

    [GameWindowFact]
    [InlineData("World 1-1")]
    public void SteadyFramesWithRealSoundAllocateNothingOnTheGameThread(string level)
    {
        var report = Path.Combine(folder, "report.json");
        var content = AssetChecks.ContentRoot();
        var (exit, output, errors, timedOut) = GameProcess.RunAsync(
            ["--content", content, "--scene", level, "--replay", Path.Combine(content, "replays", level + ".replay"),
             "--seconds", "12", "--prefs", Path.Combine(folder, "prefs.json"), "--report", report, "--trace-allocations"],
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" },
            timeoutSeconds: 90).GetAwaiter().GetResult();
        Assert.False(timedOut, "the window run did not end");
        Assert.True(exit == 0, output + errors);

        var json = (JsonObject)JsonNode.Parse(File.ReadAllText(report))!;
        Assert.NotNull(json["window"]);
        var log = json["log"]!.AsArray().Select(line => (string)line!).ToList();
        Assert.DoesNotContain(log, line => line.Contains("no audio device", StringComparison.Ordinal));

        var bytes = (double)json["bytesPerFrame"]!;
        Assert.True(bytes == 0, $"{level} in a window allocates {bytes} B per steady frame on the game thread:\n{errors}");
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
