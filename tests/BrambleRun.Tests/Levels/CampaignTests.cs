using System.Globalization;
using System.Text.Json.Nodes;
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// The whole game from a fresh install: every level of the build list played in order with its replay on one
/// store, so the stored progress after the last level is what a player who finished everything would have.
/// </summary>
public sealed class CampaignTests
{
    private const int LevelsPerWorld = 4;
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    [Fact]
    public void TheCampaignFinishesEveryLevelAliveAndOpensWhatEachFinishOpens()
    {
        var levels = CampaignRun.Levels(ContentFolder);
        Assert.NotEmpty(levels);

        var report = CampaignRun.Run(new HostOptions { ContentFolder = ContentFolder, EchoLog = false });

        var entries = report["campaign"]!.AsArray();
        Assert.Equal(levels.Count, entries.Count);
        foreach (var entry in entries)
        {
            var name = (string)entry!["level"]!;
            Assert.True((bool)entry["finished"]!, $"{name} did not finish");
            Assert.Equal(0, (int)entry["deaths"]!);
            Assert.True((int)entry["currentTimer"]! > 0, $"{name} finished with no time left");
            Assert.NotNull(entry["frameCost"]?["p99Ms"]);
            Assert.NotNull(entry["bytesPerFrame"]);
        }

        Assert.True((bool)report["finished"]!);
        var prefs = report["prefs"]!.AsObject();
        var worlds = levels.GroupBy(l => l.World).OrderBy(g => g.Key).ToList();
        var reached = 1;
        foreach (var world in worlds)
        {
            // A whole world ends in its last level, which opens the next world and leaves the world's own key;
            // every other finish opens the level after it.
            var complete = world.Count() == LevelsPerWorld;
            var expectedKey = complete ? LevelsPerWorld : world.Count() + 1;
            Assert.Equal(expectedKey, Stored(prefs, qmoGlobalValue.WorldKey(world.Key)));
            if (complete)
            {
                reached = Math.Max(reached, world.Key + 1);
            }
        }

        Assert.Equal(reached, Stored(prefs, qmoGlobalValue.WorldReached) ?? 1);
        Assert.True(Stored(prefs, qmoGlobalValue.Coins) > 0, "coins taken along the way are kept");
    }

    [Fact]
    public void TheCommandLineRefusesACampaignInAWindow()
    {
        Assert.Equal(Program.ContentErrorExitCode, Program.Main(["--campaign", "--content", ContentFolder]));
    }

    private static int? Stored(JsonObject prefs, string key) =>
        prefs[key] is { } value ? int.Parse(value.ToString(), CultureInfo.InvariantCulture) : null;
}
