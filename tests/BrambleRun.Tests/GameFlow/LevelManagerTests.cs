/*
 * Covers the level manager's checkpoints, its countdown and the respawn that joins them.
 * Checkpoints are sorted by X, own the listeners to their right up to the next checkpoint, and are
 * passed as the player moves, saving the seconds left. The countdown ticks during play and kills
 * the player at zero; continuing after a death puts the player and the saved time back and resets
 * the current checkpoint's listeners. RespawnProbe.Journal is shared static state that FlowHost
 * clears on creation, so the tests read it as a record of the resets in their own run.
 */
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class LevelManagerTests
{
    [Fact]
    public void CheckpointsAreOrderedByXAndThePlayerSpawnsAtTheFirstATenthOfASecondInResettingOnlyItsObjects()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        Assert.Equal(["CP0", "CP30", "CP80"], flow.Level._checkpoints.Select(c => c.Name));
        Assert.Equal(0, flow.Level._currentCheckpointIndex);

        // After five frames the player is still where the scene placed it, at x = 10; three frames
        // later the spawn has happened.
        flow.Step(5);
        Assert.Equal(10f, flow.Player.Transform.Position.X);
        Assert.Empty(RespawnProbe.Journal);

        flow.Step(3);
        Assert.Equal(new Vector2(0, 0), flow.Player.Transform.Position);
        // Each entry carries the player's X, and x=0 shows that the player was moved before the
        // listeners were reset.
        Assert.Equal(["Coin0@CP0 player x=0", "Snail10@CP0 player x=0"], RespawnProbe.Journal.Order());
    }

    /// <summary>
    /// Coin80 stands level with CP80 and still belongs to it; null means that no checkpoint holds
    /// the listener.
    /// </summary>
    [Theory]
    [InlineData("Coin0", "CP0")]
    [InlineData("Snail10", "CP0")]
    [InlineData("Coin45", "CP30")]
    [InlineData("Coin80", "CP80")]
    [InlineData("CoinLeft", null)]
    [InlineData("Sleeping50", null)]
    public void EachListenerBelongsToTheRightmostCheckpointNotRightOfIt(string listener, string? checkpoint)
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        flow.Step();

        // Collects the owners from all checkpoints, so a listener registered twice fails as well.
        var owners = flow.Level._checkpoints.Where(c => c.listListener.Any(l => ((Component)l).Name == listener)).Select(c => c.Name).ToList();
        Assert.Equal(checkpoint == null ? [] : [checkpoint], owners);
    }

    [Theory]
    [InlineData(30f, 0)]
    [InlineData(30.01f, 1)]
    public void ThePlayerPassesACheckpointOnlyWhenStrictlyRightOfIt(float x, int index)
    {
        using var flow = new FlowHost();
        flow.Play();
        // Three whole ticks fit into 3.5 seconds, taking the timer from 120 to 117.
        flow.Seconds(3.5f);
        flow.Game.AddPoint(120);
        flow.MovePlayerTo(x);
        flow.Step();

        Assert.Equal(index, flow.Level._currentCheckpointIndex);
        Assert.Equal(117, flow.Level.currentTimer);
        // Without passing CP30 the saved time stays at the full 120.
        Assert.Equal(index == 1 ? 117 : 120, flow.Level.saveTimerCheckPoint);
        Assert.Equal(index == 1 ? 120 : 0, flow.Game.savePointCheckPoint);
    }

    [Fact]
    public void AtMostOneCheckpointIsPassedPerFrameAndTheIndexNeverGoesBack()
    {
        using var flow = new FlowHost();
        flow.Play();
        // This is right of both CP30 and CP80, yet reaching the last one takes two frames.
        flow.MovePlayerTo(100f);
        flow.Step();
        Assert.Equal(1, flow.Level._currentCheckpointIndex);
        flow.Step();
        Assert.Equal(2, flow.Level._currentCheckpointIndex);

        flow.MovePlayerTo(-20f);
        flow.Step(5);
        Assert.Equal(2, flow.Level._currentCheckpointIndex);
    }

    [Fact]
    public void TheTimerCountsOncePerSecondOfPlayAndRunningOutKillsThePlayer()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Lives", 5)).Load("Flow");
        flow.Seconds(1.9f);
        Assert.Equal(120, flow.Level.currentTimer);

        // Loads the level again, so the start sequence and the countdown begin anew.
        flow.Play();
        // The extra 0.05 seconds keeps the checks clear of the tick itself, so a frame of rounding
        // cannot change the result.
        flow.Seconds(60.05f);
        Assert.Equal(60, flow.Level.currentTimer);
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);

        flow.Seconds(59f);
        Assert.Equal(1, flow.Level.currentTimer);
        Assert.True(flow.Player.isPlaying);

        flow.Seconds(1f);
        Assert.Equal(0, flow.Level.currentTimer);
        Assert.Equal(GameManager.GameState.Dead, flow.Game.State);
        Assert.False(flow.Player.isPlaying);
        Assert.False(Component.FindObjectOfType<BrambleRun.Movement.qmoCameraFollow>()!.isFollowing);
        Assert.Equal(4, flow.Pref("Lives"));

        // The countdown has stopped for good: no further tick, no second death.
        flow.Seconds(3f);
        Assert.Equal(0, flow.Level.currentTimer);
        Assert.Equal(4, flow.Pref("Lives"));
    }

    [Fact]
    public void PausingFreezesTheTimerAndTheNextTickComesOneSecondOfGameTimeAfterThePrevious()
    {
        using var flow = new FlowHost();
        flow.Play();
        // Leaves the timer half a second into its current tick, which the pause has to preserve.
        flow.Seconds(10.5f);
        Assert.Equal(110, flow.Level.currentTimer);

        flow.Menu.Pause();
        // These frames pass at time scale 0, so no game time is added.
        flow.Seconds(30f);
        Assert.Equal(110, flow.Level.currentTimer);
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);

        flow.Menu.Pause();
        // The same call that paused now resumes. The tick stands at 0.5 + 0.4 = 0.9 seconds here
        // and is complete after the next 0.2.
        flow.Seconds(0.4f);
        Assert.Equal(110, flow.Level.currentTimer);
        flow.Seconds(0.2f);
        Assert.Equal(109, flow.Level.currentTimer);
    }

    [Fact]
    public void ContinuingRestoresTheSecondsLeftWhenTheCurrentCheckpointWasPassed()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Seconds(45.05f);
        Assert.Equal(75, flow.Level.currentTimer);
        // Passing CP30 now saves 75 seconds, which the later drop to 40 must not change.
        flow.MovePlayerTo(31f);
        flow.Step();
        flow.Seconds(35f);
        Assert.Equal(40, flow.Level.currentTimer);

        flow.DieAndWaitForGameOverScreen();
        // Removes the resets made at the level start, so only those caused by continuing are left
        // to compare.
        RespawnProbe.Journal.Clear();
        flow.Menu.GotoCheckPoint();

        Assert.Equal(75, flow.Level.currentTimer);
        Assert.Equal(new Vector2(30, 0), flow.Player.Transform.Position);
        Assert.True(flow.Player.isPlaying);
        Assert.Equal(flow.Player.maxHealth, flow.Player.Health);
        // Only CP30's listener is reset; those of CP0 and CP80 are left alone.
        Assert.Equal(["Coin45@CP30 player x=30"], RespawnProbe.Journal);

        // The timer runs again, at its normal pace.
        flow.Seconds(2.05f);
        Assert.Equal(73, flow.Level.currentTimer);
    }

    [Fact]
    public void ContinuingInALevelWithoutCheckpointsRespawnsWhereTheSceneStartedThePlayerAndResetsNothing()
    {
        using var flow = new FlowHost();
        flow.Play("FlowBare");
        // An index of -1 means the level has no checkpoint, so the player's starting place serves
        // as the respawn point.
        Assert.Equal(-1, flow.Level._currentCheckpointIndex);
        Assert.Equal(new Vector2(7, 2), flow.Player.Transform.Position);
        flow.MovePlayerTo(40f);
        flow.Step(10);

        flow.DieAndWaitForGameOverScreen();
        flow.Menu.GotoCheckPoint();
        // Ten frames cover the short delay seen at a level start, so a late move or reset would
        // show up.
        flow.Step(10);

        Assert.Equal(new Vector2(7, 2), flow.Player.Transform.Position);
        Assert.True(flow.Player.isPlaying);
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);
        Assert.Empty(RespawnProbe.Journal);
    }

    [Fact]
    public void ATimerWhoseAlarmIsZeroStillKillsThePlayerWhenTimeRunsOut()
    {
        using var flow = new FlowHost();
        flow.Play("FlowShort");
        // Set once play has begun, so the whole countdown runs with an alarm threshold equal to
        // the time at which the player dies.
        flow.Level.alarmTimeLess = 0;
        flow.Seconds(3.05f);

        Assert.Equal(0, flow.Level.currentTimer);
        Assert.Equal(GameManager.GameState.Dead, flow.Game.State);
    }
}
