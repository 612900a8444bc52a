/*
 * Moves the player to the second of four checkpoints in "World 1-1" and follows the lamps through
 * a death and a continue. The test drives a HeadlessHost directly, and compares the state names of
 * the four lamps after each step.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.GameFlow;

/// <summary>The shipped checkpoint lamps in the first level: each lights when the player runs past it and stays lit.</summary>
public sealed class CheckPointLampTests
{
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    [Fact]
    public void OnlyTheCheckpointsRunPastLightUpAndADeathDoesNotPutThemOut()
    {
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
        host.LoadScene("World 1-1");
        host.StepSeconds(2.5f);
        var level = host.Find<LevelManager>()!;
        var player = host.Find<Player>()!;
        Assert.Equal(["idle", "idle", "idle", "idle"], Lamps(level));

        // Standing exactly on the lamp is not passing it.
        var second = level._checkpoints[1].Transform.Position;
        player.Transform.Position = second;
        host.Step(2);
        Assert.Equal(["idle", "idle", "idle", "idle"], Lamps(level));

        // A shift of 0.05 to the right is enough to count as passing. The player is put here
        // directly, so the first checkpoint is never run past and must stay idle.
        player.Transform.Position = second + new Vector2(0.05f, 0f);
        host.Step(2);
        Assert.Equal(["idle", "reached", "idle", "idle"], Lamps(level));
        Assert.Equal([false, true, false, false], level._checkpoints.Select(c => c.IsReached));

        level.KillPlayer();
        // The continue is asked for only after 2.5 s, which gives the death time to play out; the
        // Playing check below confirms that it took effect.
        host.StepSeconds(2.5f);
        qmoMenuManager.Instance!.GotoCheckPoint();
        host.StepSeconds(0.5f);
        Assert.Equal(GameManager.GameState.Playing, host.Find<GameManager>()!.State);
        Assert.Equal(["idle", "reached", "idle", "idle"], Lamps(level));
        Assert.DoesNotContain(host.Log, line => line.Level != LogLevel.Info);
    }

    /// <summary>
    /// The names come in the order of _checkpoints, so an index means the same checkpoint in both
    /// lists.
    /// </summary>
    private static List<string?> Lamps(LevelManager level) =>
        level._checkpoints.Select(c => c.GetComponentInChildren<Animator>()!.CurrentStateName).ToList();
}
