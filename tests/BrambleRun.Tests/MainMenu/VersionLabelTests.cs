/*
 * Checks that the home scene's version label is visible and reads "v" followed by
 * GameVersion.Text.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.MainMenu;

public sealed class VersionLabelTests
{
    [Fact]
    public void TheHomeSceneShowsTheGameVersion()
    {
        using var home = new HomeHost().Open();
        Assert.True(home.Shows("StartMenu/Version"));
        Assert.Equal("v" + GameVersion.Text, home.Get<UiText>("StartMenu/Version").text);
    }
}
