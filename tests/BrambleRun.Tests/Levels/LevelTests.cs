using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using BrambleRun.Services;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// Every level of the build list, as shipped: its replay reaches the finish alive, it loads without a word from
/// the log, and it keeps the rules a level of this game keeps (its world's look and music, checkpoints, a secret,
/// a fair timer, a length, the next level of its world).
/// </summary>
public sealed class LevelTests
{
    private const int LevelsPerWorld = 4;
    private static readonly string ContentFolder = GameSetup.FindContentFolder();
    private static readonly string[] WorldLooks = ["meadow", "cave", "volcano"];

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in CampaignRun.Levels(ContentFolder))
        {
            data.Add(level.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheReplayReachesTheFinishAliveWithTimeToSpare(string level)
    {
        using var host = NewHost();
        host.LoadScene(level);
        host.UseReplay(ReplayFile.Read(Path.Combine(ContentFolder, "replays", level + ".replay")));
        host.StopAt(GameManager.FinishEvent);
        host.RunUntilStopped();

        var report = host.Report();
        Assert.Equal(GameManager.FinishEvent, host.StoppedBy);
        Assert.Equal(0, (int)report["deaths"]!);
        Assert.DoesNotContain(host.Log, line => line.Level != LogLevel.Info);

        // A first-time player gets about twice the time the route needs: enough to look around, not to dawdle.
        var timer = host.Find<LevelManager>()!.timer;
        var played = host.Engine.Time.GameTime;
        Assert.InRange(timer / played, 1.45f, 2.1f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelLoadsQuietlyAndKeepsTheRulesOfItsWorld(string level)
    {
        var (world, number) = CampaignRun.Levels(ContentFolder).Where(l => l.Name == level).Select(l => (l.World, l.Level)).Single();
        using var host = NewHost();
        host.LoadScene(level);
        host.StepSeconds(2.5f);
        Assert.DoesNotContain(host.Log, line => line.Level != LogLevel.Info);
        Assert.Equal(GameManager.GameState.Playing, host.Find<GameManager>()!.State);

        // Its world's music; the look comes with the tileset the map names.
        var look = WorldLooks[world - 1];
        var music = host.Find<qmoSoundManager>()!.musicsGame;
        Assert.NotNull(music);
        Assert.Contains(look, music!.Path, StringComparison.Ordinal);
        Assert.Contains($"tilesets/{look}.tsj", File.ReadAllText(Path.Combine(ContentFolder, "levels", level + ".tmj")), StringComparison.Ordinal);

        // The start and two or three more checkpoints before the hard parts.
        var manager = host.Find<LevelManager>()!;
        Assert.InRange(manager._checkpoints.Count, 3, 4);

        // About 120 to 300 units from the start to the far edge.
        var camera = host.Find<qmoCameraFollow>()!;
        Assert.InRange(camera._max.X - camera._min.X, 120f, 300f);

        // At least one secret to find.
        var secret = host.Engine.Content.LoadTemplate("prefabs/SecretChime.json").Id;
        Assert.Contains(Objects(host.Engine.ActiveScene.Roots), o => o.TemplateId == secret);

        // The next level of the world, or the next world after its last level.
        if (number < LevelsPerWorld)
        {
            Assert.False(manager.isLastLevelOfWorld);
            var next = $"World {world}-{number + 1}";
            if (host.Engine.Content.FindSceneFile(next) != null)
            {
                Assert.Equal(next, manager.nextLevelName);
            }
        }
        else
        {
            Assert.True(manager.isLastLevelOfWorld);
        }
    }

    private static IEnumerable<SceneObject> Objects(IEnumerable<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            yield return root;
            foreach (var child in Objects(root.Children))
            {
                yield return child;
            }
        }
    }

    private static HeadlessHost NewHost() =>
        new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
}
