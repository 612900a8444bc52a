using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Bosses;

/// <summary>
/// Each boss arena as shipped is winnable: its replay walks in, wakes the boss, beats it without losing a life,
/// and the boss's death finishes the level exactly once.
/// </summary>
public sealed class BossReplayTests
{
    [Theory]
    [InlineData(Arena.Walker, "Walker")]
    [InlineData(Arena.Stone, "Thrower")]
    [InlineData(Arena.Flying, "Flyer")]
    public void TheReplayBeatsTheBossAndItsDeathFinishesTheLevelOnce(string scene, string boss)
    {
        var content = GameSetup.FindContentFolder();
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = content }));
        host.LoadScene(scene);
        host.UseReplay(ReplayFile.Read(Path.Combine(content, "replays", scene + ".replay")));
        host.StopAt(GameManager.FinishEvent);
        host.RunUntilStopped();
        host.StepSeconds(1f);

        var report = host.Report();
        Assert.Equal(GameManager.FinishEvent, host.StoppedBy);
        Assert.Equal(0, (int)report["deaths"]!);
        Assert.Equal(1, host.Engine.EventCount(GameManager.FinishEvent));
        var entry = Assert.Single(report["bosses"]!.AsArray());
        Assert.Equal(boss, (string?)entry!["name"]);
        Assert.False((bool)entry["alive"]!);
        Assert.DoesNotContain(host.Log, line => line.Level != LogLevel.Info);
    }
}
