/*
 * Checks how floating texts shown close together in time share the space over the player: amounts
 * are summed into one text, or separate texts are spaced apart. The constructor brings a shipped
 * level into play, and the tests then show texts through the game manager, step the host and read
 * the results from the children of the Menu object. Positions are compared in overlay units, with
 * Y growing downwards.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.GameFlow;

/// <summary>Floating texts won in quick succession over the character add up or stack; none covers another, and all stay under the panels.</summary>
public sealed class FloatingTextSpreadTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so no texts are left over from
    /// another burst.
    /// </summary>
    private readonly HeadlessHost host = new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = GameSetup.FindContentFolder() }));
    private readonly GameManager game;

    public FloatingTextSpreadTests()
    {
        host.LoadScene("World 1-1");
        host.StepSeconds(2.5f);
        game = host.Find<GameManager>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the menu's children anew on each use, so a list taken before a step can be out of date
    /// after it.
    /// </summary>
    private List<qmoFloatingText> Live => host.Engine.FindObject("Menu")!.Children
        .Select(c => c.GetComponent<qmoFloatingText>()).OfType<qmoFloatingText>().Where(t => !t.GameObject.IsDestroyed).ToList();

    /// <summary>
    /// X is an offset from the player's position and AfterSeconds is the wait since the previous
    /// text, so the three coins appear at 0, 0.1 and 0.2 seconds.
    /// </summary>
    public static TheoryData<string, (string Text, uint Colour, float X, float AfterSeconds)[], string[]> Bursts => new()
    {
        // A row of coins run through: one text counts them.
        { "coins in a row", [("1", 0xFFFFFFFF, 0f, 0f), ("1", 0xFFFFFFFF, 0.3f, 0.1f), ("1", 0xFFFFFFFF, 0.6f, 0.1f)], ["3"] },
        { "points with a sign", [("+50", 0xFFFFFFFF, 0f, 0f), ("+50", 0xFFFFFFFF, 0f, 0.2f)], ["+100"] },

        // Health and points at once: two texts, one above the other.
        { "two colours", [("+1", 0xFF0000FF, 0f, 0f), ("+50", 0xFFFFFFFF, 0f, 0f)], ["+1", "+50"] },

        // Later amounts start a text of their own, above the one still rising.
        { "after the merge window", [("1", 0xFFFFFFFF, 0f, 0f), ("1", 0xFFFFFFFF, 0f, 0.6f)], ["1", "1"] },

        // Far apart, they keep to their own places.
        { "far apart", [("1", 0xFFFFFFFF, 0f, 0f), ("1", 0xFFFFFFFF, 8f, 0.1f)], ["1", "1"] },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Texts_near_each_other_add_up_or_stack_without_covering(string burst, (string Text, uint Colour, float X, float AfterSeconds)[] shown, string[] expected)
    {
        var at = game.Player!.Transform.Position;
        foreach (var (text, colour, x, after) in shown)
        {
            host.StepSeconds(after);
            game.ShowFloatingText(text, at + new Vector2(x, 0f), new Color(colour));
        }

        host.Step();
        var live = Live;
        // Both sides are sorted, so only the set of texts and their number matter, not which was
        // created first.
        Assert.True(expected.Order().SequenceEqual(live.Select(t => t.floatingText!.text).Order()), $"{burst}: {string.Join(", ", live.Select(t => t.floatingText!.text))}");
        var spacing = live[0].lineSpacing;
        foreach (var a in live)
        {
            foreach (var b in live.Where(b => b != a))
            {
                var (pa, pb) = (a.OverlayPosition, b.OverlayPosition);
                // A pair passes if it is far enough apart on either axis; the 0.01 absorbs float
                // rounding when texts sit exactly one line apart.
                Assert.True(MathF.Abs(pa.X - pb.X) >= a.nearDistance * 2f || MathF.Abs(pa.Y - pb.Y) >= spacing - 0.01f, $"{burst}: texts at {pa} and {pb} cover each other");
            }
        }

        // Every text starts clear of the character's point, above it.
        var point = OverlayPointOf(at);
        // Above means a smaller Y here: with the point at 400 and a lift of 40, a text may sit at
        // 360 or less.
        Assert.All(live, t => Assert.True(t.OverlayPosition.Y <= point.Y - t.startLift + 0.01f, $"{burst}: a text at {t.OverlayPosition} sits on the character at {point}"));
    }

    [Fact]
    public void A_merged_text_shows_at_full_strength_again_and_lives_on()
    {
        var at = game.Player!.Transform.Position;
        game.ShowFloatingText("1", at, Color.White);
        host.StepSeconds(0.4f);
        var text = Assert.Single(Live);
        // Kept as a value because the merge changes this same text object.
        var faded = text.floatingText!.color.A;
        game.ShowFloatingText("1", at, Color.White);
        host.Step();

        Assert.True(text.floatingText.color.A > faded, "the sum should show brighter than the faded single amount");
        // Counted from the first amount this is lifetime + 0.2 seconds, so the text survives only
        // if the merge restarted its life.
        host.StepSeconds(text.lifetime - 0.2f);
        Assert.False(text.GameObject.IsDestroyed);
    }

    [Fact]
    public void Floating_texts_are_drawn_under_the_pause_panel()
    {
        game.ShowFloatingText("+50", game.Player!.Transform.Position, Color.White);
        host.Find<qmoMenuManager>()!.Pause();
        host.Step();

        var menu = host.Engine.FindObject("Menu")!;
        var children = menu.Children.ToList();
        var text = children.FindIndex(c => c.GetComponent<qmoFloatingText>() != null);
        var pause = children.FindIndex(c => c.Name == "GamePause");
        Assert.True(menu.FindChild("GamePause")!.ActiveSelf);
        // The lower bound of 0 also rejects the -1 that FindIndex gives when no text is found.
        Assert.InRange(text, 0, pause - 1);
    }

    /// <summary>
    /// Turns a world point into overlay units on a 1280 by 720 area. Viewport Y runs upwards and is
    /// flipped, so a viewport point of (0.25, 0.75) becomes (320, 180).
    /// </summary>
    private static Vector2 OverlayPointOf(Vector2 world)
    {
        var view = Camera2D.main!.WorldToViewportPoint(world);
        return new Vector2(view.X * 1280f, (1f - view.Y) * 720f);
    }
}
