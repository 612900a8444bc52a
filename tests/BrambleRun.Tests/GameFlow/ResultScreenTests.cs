/*
 * Covers the game-over and finish screens: what they show at first, how their counts run, and
 * which buttons they offer at the end. Each test prepares stored lives, points or time left, ends
 * the level by death or finish, and then steps time to look at the screen before and after its
 * count. The buttons stay hidden until the count is done, so a test must let that time pass before
 * it clicks or checks them.
 */
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class ResultScreenTests
{
    [Theory]
    [InlineData(3, "03", "02", true)]
    [InlineData(1, "01", "00", false)]
    public void TheGameOverScreenCountsTheLostLifeAwayThenOffersContinueOrOnlyStartOver(int stored, string before, string after, bool canContinue)
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Lives", stored)).Play();

        flow.DieAndWaitForGameOverScreen();
        var live = flow.Text("Gameover/LiveText");
        // The screen opens with the count from before the death, although a life is already being
        // lost; the drop is shown a second later.
        Assert.Equal(before, live.text);
        Assert.False(flow.Overlay("Gameover/Buttons").ActiveSelf);
        Assert.Equal("still", live.GetComponent<Animator>()!.CurrentStateName);

        flow.Seconds(1.05f);
        Assert.Equal(after, live.text);
        Assert.Equal("pulse", live.GetComponent<Animator>()!.CurrentStateName);
        // Exactly one of the two choices is shown: with 3 stored lives the normal buttons, with 1
        // only the start-over choice.
        Assert.Equal(canContinue, flow.Overlay("Gameover/Buttons").ActiveSelf);
        Assert.Equal(!canContinue, flow.Overlay("Gameover/StartOver").ActiveSelf);
    }

    /// <summary>
    /// The highest open level must be above the one being played: 2 open while playing 1 offers
    /// Next, but 3 open while playing 3 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(3, 3, false)]
    public void TheGameOverScreenOffersTheNextLevelOnlyWhenALaterLevelIsOpen(int playing, int highest, bool next)
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("1", highest)).Play();
        // Set before the death, because the screen must compare this value with the stored one
        // when it opens.
        qmoGlobalValue.levelPlaying = playing;

        flow.DieAndWaitForGameOverScreen();

        Assert.Equal(next, flow.Overlay("Gameover/Buttons/Next").ActiveSelf);
    }

    [Fact]
    public void TheContinueButtonBringsThePlayerBackAndTheScreenCountsAgainAtTheNextDeath()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Lives", 3)).Play();
        flow.DieAndWaitForGameOverScreen();
        flow.Seconds(1.05f);

        flow.Click("Gameover/Buttons/Continue");
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);
        Assert.True(flow.Menu.GUI!.ActiveSelf);
        Assert.False(flow.Menu.Gameover!.ActiveSelf);
        Assert.Single(flow.OneShots("click"));

        flow.Seconds(0.5f);
        // A second death shows that the screen starts its count afresh: it opens at 02, the lives
        // left by the first death, and drops to 01.
        flow.DieAndWaitForGameOverScreen();
        Assert.Equal("02", flow.Text("Gameover/LiveText").text);
        flow.Seconds(1.05f);
        Assert.Equal("01", flow.Text("Gameover/LiveText").text);
    }

    [Fact]
    public void TheFinishScreenTalliesEachSecondLeftIntoTheShownScoreOneStepAndOneSoundAFrame()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Game.Point = 250;
        flow.Level.currentTimer = 37;
        flow.Game.GameFinish();
        flow.StepUntil(() => flow.Menu.GameFinish!.ActiveSelf, 3f);
        // The texts still hold what the scene gave them, since the tally writes them only from its
        // first counted second on.
        Assert.Equal(("(score)", "(time)"), (flow.Text("GameFinish/Score").text, flow.Text("GameFinish/Timer").text));
        Assert.False(flow.Overlay("GameFinish/Buttons").ActiveSelf);

        var frames = 0;
        // The cap of 200 frames makes a tally that never ends fail the checks below instead of
        // hanging the run.
        while (!flow.Overlay("GameFinish/Buttons").ActiveSelf && frames < 200)
        {
            flow.Step();
            frames++;
        }

        var ticks = flow.OneShots("tally");
        Assert.Equal(37, ticks.Count);
        // As many distinct frames as sounds means no two ticks share a frame.
        Assert.Equal(37, ticks.Select(t => t.Frame).Distinct().Count());
        Assert.All(ticks, t => Assert.Equal(0.3f, t.Volume, 0.0001f));
        // The 37 seconds take one frame each, with one to three more allowed for starting up and
        // showing the buttons.
        Assert.InRange(frames, 38, 40);
        Assert.Equal(("0000287", "000"), (flow.Text("GameFinish/Score").text, flow.Text("GameFinish/Timer").text));
        // The bonus exists only in the displayed text: 250 + 37 = 287 is shown, but the running
        // and saved points both stay 250.
        Assert.Equal(250, flow.Game.Point);
        Assert.Equal(250, flow.Pref("Points"));
    }

    [Fact]
    public void FinishingWithNoSecondLeftShowsTheButtonsAfterTheFirstStepAndLeavesTheTexts()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Game.Point = 90;
        flow.Level.currentTimer = 0;
        flow.Game.GameFinish();
        flow.StepUntil(() => flow.Menu.GameFinish!.ActiveSelf, 3f);

        // With no seconds to count, two frames are enough for the buttons to appear.
        flow.Step(2);

        Assert.True(flow.Overlay("GameFinish/Buttons").ActiveSelf);
        Assert.Equal(("(score)", "(time)"), (flow.Text("GameFinish/Score").text, flow.Text("GameFinish/Timer").text));
        Assert.Empty(flow.OneShots("tally"));
    }

    [Theory]
    [InlineData("Flow", true)]
    [InlineData("FlowLast", false)]
    public void TheFinishScreenNeverOffersTheNextLevelOnTheLastLevelOfAWorld(string scene, bool next)
    {
        using var flow = new FlowHost();
        flow.Play(scene);
        flow.Level.currentTimer = 2;
        flow.Game.GameFinish();
        // Covers the wait before the finish screen as well as the two-second tally, so the buttons
        // are up when Next is checked.
        flow.Seconds(2.5f);

        Assert.True(flow.Overlay("GameFinish/Buttons").ActiveSelf);
        Assert.Equal(next, flow.Overlay("GameFinish/Buttons/Next").ActiveSelf);
    }
}
