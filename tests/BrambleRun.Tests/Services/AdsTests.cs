/*
 * Checks the advert controller as the game reaches it, through the service bridge: how often the
 * full-screen advert joins the banner, what a missing or late load does, and what survives a scene
 * reload. Both objects are reached through static instances, so a host must have opened its scene
 * before a test touches them. Most tests begin with Started, which waits for the loads and then
 * sets the rhythm. A showing lasts from ShowAds to HideAds, and a repeated ShowAds in between is
 * not a new one.
 */
using BrambleRun.Platform.Services;
using BrambleRun.Services;
using BrambleRun.Tests.GameFlow;
using BrambleRun.Tests.MainMenu;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Services;

public sealed class AdsTests
{
    // The house adverts load over a fixed number of frames; a few more than that lets every load finish.
    private const int LoadFrames = 20;

    /// <summary>
    /// With 3, the controller's counter reaches its limit on the third showing and starts again, so
    /// the sixth is the next full-screen turn. A limit of 0 acts like 1: every showing brings the
    /// card.
    /// </summary>
    [Theory]
    // b4showFullAds, then for each showing whether a full-screen advert came
    [InlineData(3, "001001")]
    [InlineData(1, "111")]
    [InlineData(0, "11")]
    public void EveryNthShowingAlsoShowsTheFullScreenAdvert(int every, string pattern)
    {
        using var home = Started(every);
        var ads = qmoAdsController.instance!;
        var seen = new List<char>();
        foreach (var _ in pattern)
        {
            // interstitialShows is a running total, so each showing is judged by whether it grew.
            var before = ads.interstitialShows;
            Bridge.ShowAds();
            home.Host.Step();
            Assert.True(ads.isShowing && Banner(home)!.ActiveSelf);
            seen.Add(ads.interstitialShows > before ? '1' : '0');
            // Closing the card and letting its replacement load must come before the next showing;
            // a turn with nothing loaded is skipped and would put a 0 in the pattern.
            CloseCardIfShowing(home);
            Bridge.HideAds();
            home.Host.Step();
            Assert.False(ads.isShowing || Banner(home)!.ActiveSelf);
        }

        Assert.Equal(pattern, string.Concat(seen));
        Assert.Equal(pattern.Length, ads.bannerShows);
    }

    [Fact]
    public void ShowingTwiceWithoutHidingCountsOnceAndShowsNothingAgain()
    {
        using var home = Started(3);
        var ads = qmoAdsController.instance!;
        Bridge.ShowAds();
        Bridge.ShowAds();
        Assert.Equal((1, 1), (ads.counter, ads.bannerShows));
        // The bridge counts both requests, although the controller took them as one showing.
        Assert.Equal(2, Bridge.showAdsRequests);
    }

    [Fact]
    public void AFullScreenTurnWithNothingLoadedIsSkippedAndTheCountStartsAgain()
    {
        using var home = new HomeHost().Open(); // the full-screen advert is still loading
        var ads = qmoAdsController.instance!;
        // A limit of 1 makes the very first showing a full-screen turn. The counter ending at 0
        // rather than 1 shows that the turn was used up even though no card came.
        ads.b4showFullAds = 1;
        Assert.False(ads.interstitial!.IsLoaded());
        Bridge.ShowAds();
        Assert.Equal((0, 0), (ads.interstitialShows, ads.counter));
    }

    [Fact]
    public void ABannerThatFinishesLoadingWhileAdvertsShowHidesItself()
    {
        using var home = Started(3);
        var ads = qmoAdsController.instance!;
        Bridge.ShowAds();
        home.Host.Step();
        Assert.True(Banner(home)!.ActiveSelf);

        // Loads into the banner view that is already on screen. When the load finishes the banner
        // object is hidden, but the controller's isShowing stays true, so the two can differ.
        ads.bannerView!.LoadAd(Advertising.Sdk.BuildRequest());
        home.Host.Step(LoadFrames);
        Assert.False(Banner(home)!.ActiveSelf);
        Assert.True(ads.isShowing);
    }

    [Fact]
    public void ClosingTheFullScreenAdvertStartsLoadingAFreshOne()
    {
        using var home = Started(1);
        var ads = qmoAdsController.instance!;
        Bridge.ShowAds();
        // Keeps hold of this card, because closing it makes the controller put a new object in
        // interstitial.
        var shown = (HouseInterstitial)ads.interstitial!;
        Assert.True(shown.IsShowing);

        // The close button answers only after its delay: Enter does nothing at first, and the card keeps the keys.
        home.Key(Keys.Enter);
        Assert.True(shown.IsShowing);
        home.Host.StepSeconds(2.1f);
        home.Key(Keys.Enter);

        Assert.False(shown.IsShowing);
        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, ads.interstitial);
        Assert.False(ads.interstitial!.IsLoaded());
        home.Host.Step(LoadFrames);
        Assert.True(ads.interstitial.IsLoaded());
    }

    [Fact]
    public void LaterCopiesOfTheBridgeAndTheControllerRemoveThemselves()
    {
        using var home = Started(3);
        var bridge = Bridge;
        var ads = qmoAdsController.instance!;
        var found = bridge._AdsController;

        // Loading the home scene again brings second copies of both objects; the two steps give
        // them time to go.
        home.Host.LoadScene("MainMenu");
        home.Host.Step(2);

        Assert.Same(bridge, qmoServiceManager.Instance);
        Assert.Same(ads, qmoAdsController.instance);
        Assert.Single(Component.FindObjectsOfType<qmoServiceManager>());
        Assert.Single(Component.FindObjectsOfType<qmoAdsController>());
        // The bridge must keep the controller it found before the reload. The empty log below also
        // relies on this, since a bridge without a controller logs a line on ShowAds.
        Assert.Same(found, bridge._AdsController);
        bridge.ShowAds();
        Assert.True(ads.isShowing);
        Assert.Empty(home.Host.Log);
    }

    [Fact]
    public void WithoutAnAdvertControllerAtStartEveryCallLogsItsLine()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Services.ShowAds();
        flow.Services.HideAds();
        flow.Services.ShowRewardAds();
        flow.Services.InviteFriend();

        // Keeps only the missing-service lines, in call order: the three advert calls share one
        // line, then the invitation logs two of its own.
        var lines = flow.Host.Log.Select(l => l.Text).Where(t => t.StartsWith("There is no", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [qmoServiceManager.NoAdsControllerLine, qmoServiceManager.NoAdsControllerLine, qmoServiceManager.NoAdsControllerLine,
             qmoServiceManager.NoVexaAdsLine, qmoServiceManager.NoFacebookLine],
            lines);
    }

    [Fact]
    public void TheReportCountsTheShowings()
    {
        using var home = Started(1);
        Bridge.ShowAds();
        var ads = home.Host.Report()["ads"]!;
        Assert.Equal((1, 1, true), ((int)ads["bannerShows"]!, (int)ads["interstitialShows"]!, (bool)ads["isShowing"]!));
    }

    private static qmoServiceManager Bridge => qmoServiceManager.Instance!;

    /// <summary>
    /// Finds the banner by its object name, and gives null when there is no such root.
    /// </summary>
    private static SceneObject? Banner(HomeHost home) => home.Engine.KeptObjects.Roots.FirstOrDefault(r => r.Name == "House Banner");

    /// <summary>The home scene with its adverts loaded and the given full-screen rhythm.</summary>
    private static HomeHost Started(int every)
    {
        var home = new HomeHost().Open();
        home.Host.Step(LoadFrames);
        var ads = qmoAdsController.instance!;
        ads.b4showFullAds = every;
        // Stops here if LoadFrames was too short, rather than letting a later full-screen turn be
        // skipped and fail with a misleading pattern.
        Assert.True(ads.interstitial!.IsLoaded());
        Assert.Equal("bramble-run-desktop-banner", ads.AndroidBannerID);
        return home;
    }

    private static void CloseCardIfShowing(HomeHost home)
    {
        // Matches only while a card has a view, so turns without a full-screen advert pass
        // straight through.
        if (qmoAdsController.instance!.interstitial is HouseInterstitial { View: { } card })
        {
            home.Host.StepSeconds(2.1f);
            card.Close();
            home.Host.Step(LoadFrames);
        }
    }
}
