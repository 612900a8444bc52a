/*
 * Follows the adverts through real play, then checks the settings they are loaded from. In play, a
 * death shows the banner, and continuing or going home must hide it; a full-screen card must take
 * Enter before the screen behind it does. These tests use the static managers, which are there
 * only once PlayFirstLevel has run. The settings tests load a content folder instead: broken
 * settings must fail with a one-line error, and the shipped ones must load.
 */
using BrambleRun.GameFlow;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Services;
using BrambleRun.Services;
using BrambleRun.Tests.Assets;
using BrambleRun.Tests.MainMenu;

namespace BrambleRun.Tests.Services;

public sealed class AdvertsInPlayTests
{
    [Fact]
    public void TheBannerOfAGameOverGoesWhenPlayContinuesAndNeverShowsOverTheHomeMenus()
    {
        using var home = new HomeHost().Open();
        home.PlayFirstLevel();
        var ads = qmoAdsController.instance!;
        Assert.False(ads.isShowing);

        LevelManager.Instance!.KillPlayer();
        home.Host.Step();
        Assert.True(ads.isShowing && BannerShows(home));

        GameManager.Instance!.GotoCheckPoint();
        home.Host.Step();
        Assert.False(ads.isShowing || BannerShows(home));

        LevelManager.Instance.KillPlayer();
        home.Host.Step();
        Assert.True(BannerShows(home));
        SceneManager.LoadScene("MainMenu");
        home.FinishSceneLoad();
        Assert.False(ads.isShowing || BannerShows(home));
        // Two deaths make two showings; neither continuing nor the return to the menu adds one.
        Assert.Equal(2, ads.bannerShows);
    }

    [Fact]
    public void TheFullScreenAdvertKeepsTheKeysWhenTheResultScreenOpensBehindIt()
    {
        using var home = new HomeHost().Open();
        home.PlayFirstLevel();
        var ads = qmoAdsController.instance!;
        ads.b4showFullAds = 1;
        // Taken before the death, because after closing, ads.interstitial is a different object
        // and could not tell whether this card went away.
        var card = (HouseInterstitial)ads.interstitial!;

        LevelManager.Instance!.KillPlayer();
        // The wait also outlasts the delay before the card can be closed, so a single Enter is
        // enough below.
        home.Host.StepSeconds(2.5f); // the game-over screen has opened behind the card
        Assert.True(card.IsShowing);
        Assert.True(qmoMenuManager.Instance!.Gameover!.ActiveSelf);
        // Read after the death, so the life it cost is already gone and only the Enter press could
        // still change the number.
        var lives = home.Pref(qmoGlobalValue.Lives);

        home.Key(Microsoft.Xna.Framework.Input.Keys.Enter);
        Assert.False(card.IsShowing);
        Assert.Equal(GameManager.GameState.Dead, GameManager.Instance!.State); // Enter closed the card, pressed nothing behind
        Assert.Equal(lives, home.Pref(qmoGlobalValue.Lives));
    }

    /// <summary>
    /// Each row pairs a settings text with what the message must name: a key, a missing file or a
    /// missing picture. The row with loadFrames 0 has no adverts either, yet house.loadFrames must
    /// be named.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { """{ "bannerUnitId": "" }""", "bannerUnitId" },
        { """{ "bannerUnitId": "id with spaces" }""", "bannerUnitId" },
        { """{ "house": { "banner": "prefabs/ads/Missing.json", "interstitial": "prefabs/ads/HouseInterstitial.json", "adverts": [] } }""", "Missing.json" },
        { """{ "house": { "banner": "prefabs/ads/HouseInterstitial.json", "interstitial": "prefabs/ads/HouseInterstitial.json", "adverts": [] } }""", "house.adverts" },
        { """{ "house": { "banner": "prefabs/ads/HouseBanner.json", "interstitial": "prefabs/ads/HouseInterstitial.json", "loadFrames": 0, "adverts": [] } }""", "house.loadFrames" },
        { """{ "house": { "banner": "prefabs/ads/HouseBanner.json", "interstitial": "prefabs/ads/HouseInterstitial.json", "adverts": [ { "title": "A", "text": "B", "picture": "ui/ui.json#nothing" } ] } }""", "nothing" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void AMistakeInTheAdvertSettingsIsOneContentErrorNamingTheFile(string json, string named)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The real prefabs and pictures are copied first, so that references to them resolve
            // and the error comes from the settings text. The settings are written afterwards,
            // replacing any copied file of that name.
            CopyInto(folder, "prefabs/ads", "ui");
            File.WriteAllText(Path.Combine(folder, AdvertisingSettings.FileName), json);
            var content = new ContentLibrary(folder, GameTypes());
            var error = Assert.Throws<ContentException>(() => AdvertisingSettings.Load(content));
            Assert.Contains(named, error.Message, StringComparison.Ordinal);
            // A line break would mean more than the single error line that is promised.
            Assert.DoesNotContain('\n', error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedSettingsNameTheDeploymentIdsAndEveryAdvertHasItsPicture()
    {
        var content = new ContentLibrary(AssetChecks.ContentRoot(), GameTypes());
        var settings = AdvertisingSettings.Load(content);
        Assert.False(string.IsNullOrEmpty(settings.BannerUnitId));
        Assert.False(string.IsNullOrEmpty(settings.InterstitialUnitId));
        // The placeholder is also a non-empty string, so the checks above would not notice it left
        // in the settings.
        Assert.NotEqual(qmoAdsController.BannerPlaceholder, settings.BannerUnitId);
        Assert.True(settings.Adverts.Count >= 2);
    }

    /// <summary>
    /// Registers the component types of the game's assembly, which the content library is given
    /// along with the folder.
    /// </summary>
    private static ComponentTypes GameTypes()
    {
        var types = new ComponentTypes();
        types.Register(typeof(Hosting.GameSetup).Assembly);
        return types;
    }

    /// <summary>
    /// A hidden banner stays among the kept roots, so finding it by name is not enough; it must be
    /// active too.
    /// </summary>
    private static bool BannerShows(HomeHost home) => home.Engine.KeptObjects.Roots.Any(r => r.Name == "House Banner" && r.ActiveSelf);

    private static void CopyInto(string folder, params string[] parts)
    {
        // Each part keeps its relative path, so prefabs/ads lands in prefabs/ads under the new
        // folder and content paths still match.
        foreach (var part in parts)
        {
            FolderCopy.Tree(Path.Combine(AssetChecks.ContentRoot(), part), Path.Combine(folder, part));
        }
    }
}
