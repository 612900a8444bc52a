/*
 * Covers the game manager's handling of counters and of the two ways a level ends. Points, coins
 * and bullets start from stored values, are copied into a snapshot when a checkpoint is passed,
 * and return from it when the player continues after a death. Finishing writes the counters to the
 * store, while dying leaves the coins unstored. Each test drives its own FlowHost and steps it
 * wherever a result depends on elapsed frames.
 */
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class GameManagerTests
{
    [Fact]
    public void ContinuingRestoresTheCheckpointSnapshotOfPointsCoinsAndBullets()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Coins", 3), ("Points", 50), ("Bullets", 1)).Play();
        flow.Game.AddPoint(70);
        flow.Game.AddCoin(4);
        flow.Game.AddBullet(1);
        // Just past the checkpoint at x = 30, so the next frame takes the snapshot: 50 + 70
        // points, 3 + 4 coins and 1 + 1 bullets.
        flow.MovePlayerTo(31f);
        flow.Step();
        Assert.Equal((120, 7, 2), (flow.Game.savePointCheckPoint, flow.Game.saveCoinCheckPoint, flow.Game.saveBulletCheckPoint));

        flow.Game.AddPoint(180);
        flow.Game.AddCoin(10);
        // The live counters are now 300, 17 and 0, all different from the snapshot, so a counter
        // that was not restored would show.
        flow.Game.AddBullet(-2);
        flow.DieAndWaitForGameOverScreen();
        flow.Menu.GotoCheckPoint();

        Assert.Equal((120, 7, 2), (flow.Game.Point, flow.Game.Coin, flow.Game.Bullet));
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);
    }

    [Fact]
    public void ASnapshotWithZeroPointsCountsAsNoneAndContinuingGoesBackToTheLevelStart()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Coins", 3), ("Bullets", 1)).Play();
        flow.Game.AddCoin(5);
        flow.MovePlayerTo(31f);
        flow.Step();
        // The snapshot was taken with 3 + 5 coins, but its points are 0, which makes continuing
        // ignore it.
        Assert.Equal(8, flow.Game.saveCoinCheckPoint);
        flow.Game.AddCoin(2);

        flow.DieAndWaitForGameOverScreen();
        flow.Menu.GotoCheckPoint();

        // The coins are back at the stored 3, neither the 8 of the snapshot nor the 10 held at
        // death.
        Assert.Equal((0, 3, 1), (flow.Game.Point, flow.Game.Coin, flow.Game.Bullet));
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);
    }

    [Fact]
    public void AGameOverHidesTheHudAtOnceShowsTheGameOverScreenASecondLaterAndAsksForAdverts()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Game.AddCoin(9);
        // Requests are compared as a difference, since the count may already be above zero by now.
        var adsBefore = flow.Services.showAdsRequests;

        flow.Level.KillPlayer();
        Assert.False(flow.Menu.GUI!.ActiveSelf);
        flow.Seconds(0.9f);
        Assert.False(flow.Menu.Gameover!.ActiveSelf);
        // Together with the 0.9 seconds before, this brackets the one-second delay: still hidden
        // at 0.9, shown by 1.1.
        flow.Seconds(0.2f);
        Assert.True(flow.Menu.Gameover!.ActiveSelf);

        Assert.Equal(adsBefore + 1, flow.Services.showAdsRequests);
        Assert.False(flow.HasPref("Coins"));
        Assert.Equal(1, flow.Engine.EventCount(GameManager.DeadEvent));
    }

    [Theory]
    [InlineData("Flow", 1)]
    [InlineData("FlowLast", 0)]
    public void FinishingStoresTheCountersAndAsksForAdvertsUnlessTheLevelIsTheLastOfItsWorld(string scene, int adverts)
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Coins", 5), ("Points", 100)).Play(scene);
        flow.Game.AddCoin(6);
        flow.Game.AddPoint(150);
        var adsBefore = flow.Services.showAdsRequests;

        flow.Game.GameFinish();

        Assert.Equal(GameManager.GameState.Finish, flow.Game.State);
        Assert.False(flow.Player.isPlaying);
        // Coins are 5 + 6 and points 100 + 150; no bullets were stored, so the 3 is the starting
        // count.
        Assert.Equal((11, 250, 3), (flow.Pref("Coins"), flow.Pref("Points"), flow.Pref("Bullets")));
        Assert.Equal(adsBefore + adverts, flow.Services.showAdsRequests);
        Assert.Equal(1, flow.Engine.EventCount(GameManager.FinishEvent));

        flow.Seconds(1.9f);
        Assert.False(flow.Menu.GameFinish!.ActiveSelf);
        // The two waits bracket a two-second delay: hidden at 1.9, shown by 2.1.
        flow.Seconds(0.2f);
        Assert.True(flow.Menu.GameFinish!.ActiveSelf);

        // The finish stops the level timer.
        var left = flow.Level.currentTimer;
        flow.Seconds(3f);
        Assert.Equal(left, flow.Level.currentTimer);
    }

    [Fact]
    public void ALevelSceneWithoutAMenuManagerIsAContentErrorNamingTheSceneFile()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        SceneObject.Destroy(qmoMenuManager.Instance!.GameObject);
        // Ends the frame by hand, so that the step inside the assertion is the first one to run
        // without the menu manager.
        flow.Engine.EndFrame();

        var error = Assert.Throws<BrambleRun.Platform.Content.ContentException>(() => flow.Step());
        Assert.Contains("scenes/Flow.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("qmoMenuManager", error.Message, StringComparison.Ordinal);
    }
}
