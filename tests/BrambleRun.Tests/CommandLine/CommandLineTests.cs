/*
 * Tests the command line from the outside, by starting the built game through GameProcess and
 * reading its exit code and text. A good run must end with code 0, while broken content or an
 * unknown option must end with code 2 and a reason on the error stream. The tests share no state,
 * as each starts a process of its own.
 */
using System.Text.Json.Nodes;

namespace BrambleRun.Tests.CommandLine;

public sealed class CommandLineTests
{
    [Fact]
    public void AHeadlessRunStopsAtItsFrameLimitAndWritesTheReport()
    {
        // The dash sends the report to standard output, so that output must hold nothing but the
        // JSON or the parse below fails.
        var (code, output, errors) = GameProcess.Run("--headless", "--frames", "30", "--report", "-");
        Assert.True(code == 0, errors);
        var report = JsonNode.Parse(output)!.AsObject();
        Assert.Equal("MainMenu", (string)report["scene"]!);
        Assert.Equal(30, (int)report["frames"]!);
        // Thirty frames of 1/60 second make 0.5 seconds.
        Assert.Equal(0.5, (double)report["unscaledSeconds"]!, 3);
        Assert.NotNull(report["frameCost"]!["p99Ms"]);
    }

    [Fact]
    public void ABrokenContentFileStopsTheGameWithOneMessageAndExitCodeTwo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["MainMenu"] }""");
            // The scene list names MainMenu, so the run gets as far as this file and its unknown
            // component type.
            File.WriteAllText(Path.Combine(folder, "scenes", "MainMenu.json"), """{ "objects": [ { "name": "X", "components": [ { "type": "Missing" } ] } ] }""");
            var (code, _, errors) = GameProcess.Run("--headless", "--frames", "1", "--content", folder);
            Assert.Equal(2, code);
            Assert.Contains("Content error: scenes/MainMenu.json: objects[0] 'X' component 0: unknown component 'Missing'", errors, StringComparison.Ordinal);
            // Lines of a .NET stack trace begin this way, so finding one would mean the error was
            // not turned into a message.
            Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheVersionOptionPrintsTheVersionSetForTheWholeRepository()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(Assets.AssetChecks.RepoRoot(), "Directory.Build.props"));
        // Single throws if the version is missing or set twice.
        var version = props.Descendants("Version").Single().Value;
        var (code, output, _) = GameProcess.Run("--version");
        Assert.Equal(0, code);
        Assert.Equal($"Bramble Run {version}", output.Trim());
    }

    [Fact]
    public void AnUnknownOptionIsRefusedWithTheUsage()
    {
        var (code, _, errors) = GameProcess.Run("--warp-speed");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--warp-speed'", errors, StringComparison.Ordinal);
        Assert.Contains("--replay FILE", errors, StringComparison.Ordinal);
    }
}
