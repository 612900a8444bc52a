using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// The first level as shipped: its replay still reaches the flag alive after any change to the map, the player or
/// the physics, and the map brings every piece a first level teaches with nothing for the log to complain about.
/// </summary>
public sealed class World11Tests
{
    private const string Level = "World 1-1";
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    [Fact]
    public void TheReplayRunsFromTheStartToTheFinishFlagWithoutDying()
    {
        using var host = NewHost();
        host.LoadScene(Level);
        host.UseReplay(ReplayFile.Read(Path.Combine(ContentFolder, "replays", Level + ".replay")));
        host.StopAt(GameManager.FinishEvent);
        host.RunUntilStopped();

        var report = host.Report();
        Assert.Equal(GameManager.FinishEvent, host.StoppedBy);
        Assert.True((bool)report["finished"]!);
        Assert.Equal(0, (int)report["deaths"]!);
        Assert.Equal(nameof(GameManager.GameState.Finish), (string?)report["state"]);

        // The route takes nearly every coin, every gem and the bullets; a map change that moves them off the
        // route shows up here before a player notices.
        var coins = (int)report["coin"]!;
        Assert.InRange(coins, 55, 70);

        // Points: 25 a coin, the gems on the way, and 100 for each walker the route stomps or shoots.
        var walkers = host.Engine.FindAll<EnemyAI>(includeInactive: true).Count(e => e.IsDefeated);
        Assert.InRange(walkers, 2, 4);
        Assert.InRange((int)report["point"]!, (coins * 25) + 300 + (walkers * 100), (coins * 25) + 500 + (walkers * 100));
        Assert.InRange((int)report["currentTimer"]!, 25, 74);
        Assert.Equal(3, (int)report["checkpoint"]!);
        Assert.DoesNotContain(host.Log, line => line.Level != LogLevel.Info);
    }

    [Fact]
    public void TheLevelLoadsQuietlyWithItsCheckpointsCameraLimitsAndTriggers()
    {
        using var host = NewHost();
        host.LoadScene(Level);
        host.StepSeconds(2.5f);

        Assert.DoesNotContain(host.Log, line => line.Level != LogLevel.Info);
        var level = host.Find<LevelManager>()!;
        Assert.Equal(75, level.timer);
        Assert.Equal(GameManager.GameState.Playing, host.Find<GameManager>()!.State);

        // Four checkpoints from left to right, the second soon after the start; the player stands on the first
        // one when play begins, beside its lamp rather than inside it.
        Assert.Equal(4, level._checkpoints.Count);
        Assert.InRange(level._checkpoints[1].Transform.Position.X, 30f, 60f);
        var first = level._checkpoints[0].Transform.Position;
        var player = host.Find<Player>()!;
        Assert.True(Vector2.Distance(first, player.Transform.Position) < 0.01f, $"player at {player.Transform.Position}, first checkpoint at {first}");
        Assert.True(level._checkpoints[0].listListener.Count > 0, "the first stretch holds pickups to reset");

        // The camera keeps to the map above its solid bottom row: from (0, 1) to the map's far corner.
        var camera = host.Find<qmoCameraFollow>()!;
        Assert.True(camera.isFollowing);
        Assert.Equal(new Vector2(0, 1), camera._min);
        Assert.Equal(new Vector2(200, 28), camera._max);

        var reset = host.Find<ResetBoundCamera>()!;
        Assert.Equal(camera._min.Y, reset.Transform.Position.Y);
        Assert.InRange(reset.Transform.Position.X, level._checkpoints[2].Transform.Position.X, level._checkpoints[3].Transform.Position.X);

        // Walkers to stomp or shoot, and a pit that costs a life.
        Assert.True(host.Engine.FindAll<EnemyAI>().Length >= 4, "the meadow has its walkers");
        Assert.NotNull(host.Find<qmoKillPlayerOnTouch>());

        var detector = host.Find<qmoDetectPlayerAndSendMessage>()!;
        Assert.NotEmpty(detector.Targets);
        Assert.All(detector.Targets, target => Assert.NotNull(target));
        Assert.NotNull(host.Find<qmoGameFinishFlag>());
    }

    private static HeadlessHost NewHost() =>
        new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
}
