/*
 * Runs a shipped level headless, shows one floating text over the player, and checks its colours
 * halfway through its lifetime and its removal afterwards. The theory feeds in three opaque
 * colours, while the shadow and outline are read straight after the text is shown and become the
 * baseline. Stepping the host is what moves the fade on, so those reads have to come before the
 * next step.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.GameFlow;

/// <summary>The shipped floating text fades out by opacity: its hue, shadow and outline stay as given until it goes.</summary>
public sealed class FloatingTextFadeTests
{
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    public static TheoryData<uint> Colours => new() { 0xFF4FD3FF, 0xFFFFFFFF, 0xFF3A50E0 };

    [Theory]
    [MemberData(nameof(Colours))]
    public void HalfwayThroughItsLifeTheTextKeepsItsHueAtAboutHalfOpacity(uint packed)
    {
        var colour = new Color(packed);
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
        host.LoadScene("World 1-1");
        host.StepSeconds(2.5f);
        var game = host.Find<GameManager>()!;
        game.ShowFloatingText("+100", game.Player!.Transform.Position, colour);
        var floating = host.Find<qmoFloatingText>()!;
        var text = floating.floatingText!;
        var shadow = text.shadowColor;
        var outline = text.outlineColor;
        Assert.True(shadow.A > 0 || outline.A > 0, "the shipped floating text has a shadow or an outline to fade");

        host.StepSeconds(floating.lifetime / 2f);
        Assert.Equal((colour.R, colour.G, colour.B), (text.color.R, text.color.G, text.color.B));
        // From 255, half is about 127, so 100 to 155 leaves room for whole-frame stepping.
        Assert.InRange(text.color.A, 100, 155);
        Assert.Equal((shadow.R, shadow.G, shadow.B), (text.shadowColor.R, text.shadowColor.G, text.shadowColor.B));
        Assert.InRange(text.shadowColor.A, shadow.A * 0.4f, shadow.A * 0.6f);
        Assert.InRange(text.outlineColor.A, outline.A * 0.4f, outline.A * 0.6f);
        Assert.False(floating.GameObject.IsDestroyed);

        // Added to the half already run, this makes one and a half lifetimes, well past the end.
        host.StepSeconds(floating.lifetime);
        Assert.True(floating.GameObject.IsDestroyed);
    }
}
