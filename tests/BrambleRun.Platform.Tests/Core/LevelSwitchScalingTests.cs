using System.Diagnostics;
using System.Text;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>
/// Leaving a level costs time in proportion to its objects: a level eight times larger takes well under
/// eight squared times as long, at most two and a half times the eight that linear cost gives (the ratio of two sizes measured in the same run, not a time).
/// </summary>
public sealed class LevelSwitchScalingTests : IDisposable
{
    private const int Small = 3000;
    private const int Large = Small * 8;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-switch-" + Guid.NewGuid().ToString("N"));

    public LevelSwitchScalingTests()
    {
        EngineFixture.CopyTree(EngineFixture.Folder("render"), folder);
        File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["Render", "Small", "Large"] }""");
        WriteLevel("Small", Small);
        WriteLevel("Large", Large);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LeavingALevelEightTimesLargerTakesAboutEightTimesAsLong()
    {
        using var host = EngineFixture.Host(configure: o => o.ContentFolder = folder);
        Leave(host, "Small");
        var small = double.MaxValue;
        var large = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            small = Math.Min(small, Leave(host, "Small"));
            large = Math.Min(large, Leave(host, "Large"));
        }

        var ratio = large / small;
        Assert.True(ratio < 20, $"leaving {Large} objects took {ratio:0.0} times as long as leaving {Small} ({large:0.0} ms against {small:0.0} ms)");
    }

    private static double Leave(Platform.Hosting.HeadlessHost host, string level)
    {
        // Tearing the level down is where cost grew with the square of its objects; collecting first keeps a
        // garbage collection left over from building it out of the figure.
        host.LoadScene(level);
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        host.LoadScene("Render");
        return clock.Elapsed.TotalMilliseconds;
    }

    private void WriteLevel(string name, int count)
    {
        var text = new StringBuilder("""{ "objects": [ { "name": "Camera", "components": [ { "type": "Camera2D" } ] }""");
        for (var i = 0; i < count; i++)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $$""", { "name": "P{{i}}", "position": [{{i % 200}}, {{i / 200}}], "components": [ { "type": "SpriteRenderer", "sprite": "sprites/test/blocks.json#red" }, { "type": "BoxCollider2D", "isTrigger": true }, { "type": "SparkProbe" } ] }""");
        }

        text.Append("] }");
        File.WriteAllText(Path.Combine(folder, "scenes", name + ".json"), text.ToString());
    }
}
