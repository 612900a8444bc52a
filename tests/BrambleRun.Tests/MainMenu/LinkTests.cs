/*
 * Checks which addresses the home scene's share and rate buttons hand to the engine's link opener.
 * Both tests open the scene in a HomeHost, click buttons by their scene path and read the recorded
 * Links.Opened list, then compare it with the host's report or log.
 */
using BrambleRun.MainMenu;

namespace BrambleRun.Tests.MainMenu;

public sealed class LinkTests
{
    [Fact]
    public void TheStartMenusShareAndRateButtonsOpenTheScenesWebAddresses()
    {
        using var home = new HomeHost().Open();
        var menu = home.Get<qmoMainMenu_StartMenu>("Home");
        home.Click("StartMenu/Share");
        home.Click("StartMenu/Post");
        home.Click("StartMenu/Rate");

        // The list is compared in order, so the clicks above must stay in the sequence Share,
        // Post, Rate.
        Assert.Equal([menu.facebookLink, menu.twitterLink, menu.ANDROID_RATE_URL], home.Engine.Links.Opened);
        Assert.All(home.Engine.Links.Opened, link => Assert.StartsWith("https://", link, StringComparison.Ordinal));
        var report = home.Host.Report()["links"]!.AsArray().Select(l => (string?)l);
        Assert.Equal(home.Engine.Links.Opened, report);
    }

    [Theory]
    [InlineData("https://bramble-run.example/", true)]
    [InlineData("http://bramble-run.example/rate", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://bramble-run.example/", false)]
    [InlineData("market://details?id=bramble", false)]
    [InlineData("https://bramble-run.example/ --new-window", false)]
    [InlineData("-https://bramble-run.example/", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpenedAndAnythingElseIsRefusedWithALogLine(string link, bool opened)
    {
        using var home = new HomeHost().Open();
        // The address is replaced after the scene has opened, so the click has to read the field
        // when it is pressed.
        home.Get<qmoMainMenu_StartMenu>("Home").twitterLink = link;
        home.Click("StartMenu/Post");

        // Both halves matter: an opened link must leave no refusal line, and a refused one must
        // leave one.
        Assert.Equal(opened, home.Engine.Links.Opened.Count == 1);
        Assert.Equal(!opened, home.Host.Log.Any(l => l.Text.StartsWith("Link refused", StringComparison.Ordinal)));
    }
}
