/*
 * Drives the menu manager through the start sequence, pausing, and the scene changes a player can
 * ask for. Each test makes its own FlowHost, brings a small scene to the state it needs, calls the
 * menu directly, and checks panels, time scale and the active scene. A scene change has two
 * halves: the menu call raises the loading screen, and FinishSceneLoad then completes the load, so
 * checks on the new scene must come after it. The world and level being played are static values,
 * which some tests set by hand once play has begun.
 */
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class MenuFlowTests
{
    [Fact]
    public void TheStartSequenceShowsTheStartScreenForTwoSecondsThenTheHudAndBeginsPlay()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        Assert.True(flow.Menu.Startmenu!.ActiveSelf);
        Assert.False(flow.Menu.GUI!.ActiveSelf);
        Assert.NotNull(qmoLoadingSreen.Instance);
        Assert.False(flow.Menu.LoadingScreen!.ActiveSelf);

        // The two waits straddle the two-second mark: after 1.95 seconds the start screen must
        // still be up, and after 2.05 it must be gone.
        flow.Seconds(1.95f);
        Assert.Equal(GameManager.GameState.Menu, flow.Game.State);
        Assert.True(flow.Menu.Startmenu!.ActiveSelf);

        flow.Seconds(0.1f);
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);
        Assert.False(flow.Menu.Startmenu!.ActiveSelf);
        Assert.True(flow.Menu.GUI!.ActiveSelf);
        Assert.Equal(1, flow.Services.hideAdsRequests);
    }

    [Fact]
    public void PauseStopsGameTimeWithoutChangingTheStateAndASecondPauseResumes()
    {
        using var flow = new FlowHost();
        flow.Play();

        // The same call pauses and resumes. The game state stays Playing throughout, so code that
        // must know about a pause has to look at the time scale or the panel, not the state.
        flow.Menu.Pause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(flow.Menu.GamePause!.ActiveSelf);
        Assert.False(flow.Menu.GUI!.ActiveSelf);
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);

        flow.Menu.Pause();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(flow.Menu.GamePause!.ActiveSelf);
        Assert.True(flow.Menu.GUI!.ActiveSelf);
    }

    /// <summary>
    /// FlowNoNext covers the fallback to the main menu, and GotoCheckPoint on FlowLast reloads the
    /// same scene instead of respawning in place.
    /// </summary>
    public static TheoryData<string, string, string> SceneChanges => new()
    {
        // scene, action, scene loaded
        { "Flow", nameof(qmoMenuManager.RestartGame), "Flow" },
        { "Flow", nameof(qmoMenuManager.NextLevel), "Flow2" },
        { "FlowNoNext", nameof(qmoMenuManager.NextLevel), "MainMenu" },
        { "Flow", nameof(qmoMenuManager.HomeScene), "MainMenu" },
        { "FlowLast", nameof(qmoMenuManager.GotoCheckPoint), "FlowLast" },
    };

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void EverySceneChangeFromThePauseScreenRunsAtNormalSpeedBehindTheLoadingScreen(string scene, string action, string loaded)
    {
        using var flow = new FlowHost();
        flow.Play(scene);
        // Continuing from a checkpoint is a choice made after a death, so this case needs a dead
        // player before the pause.
        if (action == nameof(qmoMenuManager.GotoCheckPoint))
        {
            flow.DieAndWaitForGameOverScreen();
        }

        // Pausing first sets the time scale to 0, so the later check for 1 proves that the action
        // itself restored it.
        flow.Menu.Pause();
        var oldGame = flow.Game;
        // Reflection finds only a public method here, and the null argument list means it must
        // take no parameters.
        typeof(qmoMenuManager).GetMethod(action)!.Invoke(flow.Menu, null);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(flow.Menu.LoadingScreen!.ActiveSelf);
        flow.FinishSceneLoad();
        Assert.Equal(loaded, flow.Engine.ActiveScene.Name);
        // Several rows load the scene they started from, where the name proves nothing; a
        // different GameManager instance shows that a reload took place.
        Assert.NotSame(oldGame, GameManager.Instance);
        if (loaded != "MainMenu")
        {
            Assert.Equal(GameManager.GameState.Menu, flow.Game.State);
        }
    }

    [Fact]
    public void ContinuingOnTheLastLevelOfAWorldStartsItOverAndTheLostLifeStaysLost()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Lives", 4)).Play("FlowLast");
        // Moving to x = 35 passes the second checkpoint, which gives the later check for index 0
        // something to undo.
        flow.MovePlayerTo(35f);
        flow.Step();
        Assert.Equal(1, flow.Level._currentCheckpointIndex);

        flow.DieAndWaitForGameOverScreen();
        flow.Menu.GotoCheckPoint();
        flow.FinishSceneLoad();

        Assert.Equal("FlowLast", flow.Engine.ActiveScene.Name);
        Assert.Equal(0, flow.Level._currentCheckpointIndex);
        // The death took the stored lives from 4 to 3, and the reload must not give the life back.
        Assert.Equal(3, flow.Pref("Lives"));
        flow.Step(10);
        Assert.Equal(new Vector2(0, 0), flow.Player.Transform.Position);
    }

    /// <summary>
    /// Finishing level 2 with 2 open unlocks 3, and play goes on as 3. Finishing level 1 with 4
    /// open unlocks nothing, yet the next level counts as 4, not 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 4, 4)]
    public void NextLevelCountsAsTheHighestOpenLevelOfTheWorld(int level, int storedKey, int playing)
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("1", storedKey)).Play();
        qmoGlobalValue.levelPlaying = level;
        flow.Game.GameFinish();
        flow.Seconds(2.1f);

        flow.Menu.NextLevel();
        flow.FinishSceneLoad();

        Assert.Equal("Flow2", flow.Engine.ActiveScene.Name);
        Assert.Equal(playing, qmoGlobalValue.levelPlaying);

        // Finishing that level opens the one after the highest.
        flow.StepUntil(() => flow.Game.State == GameManager.GameState.Playing, 3f);
        flow.Game.GameFinish();
        // The level number now equals the highest open one, so this finish unlocks again: 3
        // becomes 4 in the first row, and 4 becomes 5 in the second.
        Assert.Equal(playing + 1, flow.Pref("1"));
    }

    [Fact]
    public void NextLevelOnALevelThatNamesNoNextLevelGoesHomeInsteadOfHangingOnTheLoadingScreen()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Level.nextLevelName = null;

        flow.Menu.NextLevel();
        flow.FinishSceneLoad();

        Assert.Equal("MainMenu", flow.Engine.ActiveScene.Name);
    }
}
