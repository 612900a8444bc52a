using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.MainMenu;

public sealed class HomeSceneTests
{
    [Theory]
    [InlineData(Keys.Enter)]
    [InlineData(Keys.Space)]
    public void TheHomeScenesPlayButtonOpensTheFirstLevelBehindTheLoadingScreen(Keys key)
    {
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false }));
        host.LoadScene("MainMenu");
        host.Step(5);

        host.Tap(key);
        Assert.True(host.FindObject("Loading Screen") != null || host.Engine.ActiveScene.Name == "World 1-1");
        host.Step(3);

        Assert.Equal("World 1-1", host.Engine.ActiveScene.Name);
        Assert.Equal(1, BrambleRun.GameFlow.qmoGlobalValue.worldPlaying);
        Assert.Equal(1, BrambleRun.GameFlow.qmoGlobalValue.levelPlaying);
    }
}
