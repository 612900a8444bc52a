/*
 * Checks what the overlay shows: the counters in play, the start screen and the floating text.
 * Most tests set values on the game or level manager, step the host so the overlay can pick them
 * up, and then read the text widgets by their path under the Menu object. The last test runs the
 * shipped content instead of the fixtures and measures that updating the counters allocates no
 * memory once the widgets have warmed up.
 */
using BrambleRun.GameFlow;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

public sealed class HudTests
{
    /// <summary>
    /// The zeros set a minimum width of seven digits for the score, two for coins and three for the
    /// timer; longer numbers are shown whole, as 12345678 is.
    /// </summary>
    [Theory]
    [InlineData(1234, 7, 5, 3, 2, "0001234", "07", "005", "3", "x2")]
    [InlineData(0, 123, 120, 0, 10, "0000000", "123", "120", "0", "x10")]
    [InlineData(12345678, 0, 1000, 45, 0, "12345678", "00", "1000", "45", "x0")]
    public void TheHudShowsTheCountersInTheirFormats(int point, int coin, int timer, int bullet, int lives, string score, string coins, string time, string bullets, string livesText)
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Game.Point = point;
        flow.Game.Coin = coin;
        flow.Game.Bullet = bullet;
        flow.Level.currentTimer = timer;
        flow.Game.SavedLives = lives;
        flow.Step();

        Assert.Equal(
            (score, coins, time, bullets, livesText),
            (flow.Text("GUI/Score").text, flow.Text("GUI/Coins").text, flow.Text("GUI/Timer").text, flow.Text("GUI/Bullets").text, flow.Text("GUI/Lives").text));
    }

    [Fact]
    public void TheHudFollowsTheCountersFrameByFrame()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Step();
        Assert.Equal("0000000", flow.Text("GUI/Score").text);

        flow.Game.AddPoint(40);
        flow.Step();
        Assert.Equal("0000040", flow.Text("GUI/Score").text);
        // Going back down checks that the text also follows a falling value.
        flow.Game.AddPoint(-40);
        flow.Step();
        Assert.Equal("0000000", flow.Text("GUI/Score").text);
    }

    /// <summary>
    /// With null nothing is stored, and the screen falls back to 10 lives.
    /// </summary>
    [Theory]
    [InlineData(null, "x10")]
    [InlineData(3, "x3")]
    public void TheStartScreenShowsTheLevelTitleAndTheStoredLives(int? stored, string lives)
    {
        using var flow = new FlowHost();
        if (stored is { } value)
        {
            flow.WithPrefs(("Lives", value));
        }

        flow.Load("Flow");
        flow.Step();

        Assert.Equal("World 01-02", flow.Text("Startmenu/Title").text);
        Assert.Equal(lives, flow.Text("Startmenu/Lives").text);
    }

    [Fact]
    public void TheStartScreenGetsItsClosingTriggerHalfASecondBeforePlayBegins()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        var animator = flow.Overlay("Startmenu").GetComponent<Animator>()!;
        flow.Seconds(1.45f);
        Assert.Equal("shown", animator.CurrentStateName);

        // The checks at 1.45 and 1.55 seconds bracket the trigger at 1.5, half a second before the
        // two-second start sequence ends.
        flow.Seconds(0.1f);
        Assert.Equal("closing", animator.CurrentStateName);
        Assert.Equal(GameManager.GameState.Menu, flow.Game.State);
    }

    [Fact]
    public void AFloatingTextAppearsOverItsWorldPointInTheGivenColourThenRisesFadesAndGoes()
    {
        using var flow = new FlowHost();
        flow.Play();
        var camera = Camera2D.main!;
        // Taken relative to the camera, so the point does not depend on where the level starts the
        // view.
        var world = camera.Transform.Position + new Vector2(2f, 1f);

        flow.Game.ShowFloatingText("+100", world, Color.Yellow);
        var copy = flow.Overlay("FloatingText");
        var text = copy.GetComponent<UiText>()!;
        var layout = copy.GetComponent<RectTransform>()!;
        Assert.Equal("+100", text.text);
        Assert.Equal(Color.Yellow, text.color);
        var view = camera.WorldToViewportPoint(world);
        // The anchor counts Y from the top and the viewport from the bottom, so 0.75 up the view
        // becomes an anchor of 0.25.
        Assert.Equal(new Vector2(view.X, 1f - view.Y), layout.anchorMin);

        flow.Seconds(0.5f);
        // With Y counted downwards, a negative offset means the text has risen above its anchor.
        Assert.True(layout.anchoredPosition.Y < 0f);
        Assert.True(text.color.A < Color.Yellow.A);

        flow.Seconds(0.6f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void TheShippedHudCountsEveryFrameWithoutAllocating()
    {
        // The callback runs after FlowHost has filled in the fixture folder, so this value
        // replaces it.
        using var flow = new FlowHost(o => o.ContentFolder = AssetChecks.ContentRoot());
        flow.Play("World 1-1");
        // Lets one-time work after the level start finish before anything is measured.
        flow.Step(60);
        var game = flow.Game;
        var level = flow.Level;

        // Lives are stored progress (a save per change), so they change once; the other counters every frame.
        game.SavedLives = 12;
        void Count(int frame)
        {
            game.Point = 990 + (frame * 7);
            game.Coin = 95 + frame;
            game.Bullet = 9 + frame;
            level.currentTimer = 1005 - frame;
        }

        // Every counter crosses to a longer or shorter text in the first frames, so the widgets' buffers are sized.
        for (var frame = 0; frame < 10; frame++)
        {
            // Bullets go from 9 to 10 at frame 1, coins from 99 to 100 at frame 5, and the timer
            // from 1000 to 999 at frame 6.
            Count(frame);
            flow.Step();
        }

        // Counts this thread's allocations only, so the stepping has to run on the test's own
        // thread to be seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 10; frame < 310; frame++)
        {
            Count(frame);
            flow.Step();
        }

        // Read before the assertions, because building their values and paths may allocate.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // These are the values of frame 309: 990 + 2163, 95 + 309, 1005 - 309 and 9 + 309, which
        // proves the overlay kept updating while it was measured.
        Assert.Equal(
            ("0003153", "404", "696", "318", "x12"),
            (flow.Text("GUI/Score").text, flow.Text("GUI/Coins").text, flow.Text("GUI/Timer").text, flow.Text("GUI/Bullets").text, flow.Text("GUI/Lives").text));
        Assert.Equal(0, bytes);
    }
}
