using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// The short-lived copies a level makes over and over (pickup and hit effects, floating texts) come back from the
/// scene's spares instead of being built again, so taking coins and jumping cost no allocation once warm. A field
/// that keeps a copy from being put back as it was made (a list, a buffer) shows up here.
/// </summary>
public sealed class SpareCopyTests
{
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    [Theory]
    [InlineData("prefabs/effects/CoinSparkle.json")]
    [InlineData("prefabs/effects/DestroyPuff.json")]
    [InlineData("prefabs/effects/HurtSpark.json")]
    [InlineData("prefabs/effects/JumpDust.json")]
    [InlineData("prefabs/effects/LandingPuff.json")]
    [InlineData("prefabs/FloatingText.json")]
    public void AnEffectDestroyedInALevelIsMadeAgainFromItsSpare(string template)
    {
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
        host.LoadScene("World 1-1");
        host.Step(5);
        var copyOf = host.Engine.Content.LoadTemplate(template);

        var first = SceneObject.Instantiate(copyOf, new Vector2(5, 3));
        host.Step(5);
        SceneObject.Destroy(first);
        host.Step();
        var again = SceneObject.Instantiate(copyOf, new Vector2(6, 3));

        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal(new Vector2(6, 3), again.Transform.Position);
    }

    [Fact]
    public void AFloatingTextWrittenThroughItsBufferComesBackShowingTheTemplatesText()
    {
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
        host.LoadScene("World 1-1");
        host.Step(5);
        var copyOf = host.Engine.Content.LoadTemplate("prefabs/FloatingText.json");

        var first = SceneObject.Instantiate(copyOf, new Vector2(5, 3));
        first.GetComponent<UiText>()!.SetText("+1234");
        host.Step();
        SceneObject.Destroy(first);
        host.Step();
        var again = SceneObject.Instantiate(copyOf, new Vector2(6, 3));

        Assert.Same(first, again);
        Assert.Equal(string.Empty, again.GetComponent<UiText>()!.text);
    }
}
