/*
 * Drives the "Ui" scene with pointers and keys and checks which operations its buttons call. The
 * calls are noted by the UiCallLog on Canvas/Receiver, and most tests compare its whole list, so
 * an extra, missing or misplaced call fails. Pointer actions go through PointerScript and keys
 * through Tap, and both step the host before they return. xUnit creates a new instance for each
 * case, so every case starts with a newly loaded scene and an empty log.
 */
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Tests.UI;

public sealed class UiButtonTests : IDisposable
{
    private readonly FixtureHost run = new("Ui");
    private readonly PointerScript pointers;

    public UiButtonTests()
    {
        pointers = new PointerScript(run);
        // Runs one frame first, so that input arrives in a scene that has already been stepped.
        run.Host.Step();
    }

    /// <summary>
    /// The list is never cleared within a test, so later assertions repeat the earlier calls.
    /// </summary>
    private List<string> Calls => run.Get<UiCallLog>("Canvas/Receiver").Calls;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Asks the canvas for the current placement, so clicks follow the layout instead of fixed
    /// coordinates. An object outside a canvas fails here with its path, not later as a click that
    /// did nothing.
    /// </summary>
    private Vector2 CentreOf(string path)
    {
        Assert.True(Canvas.TryPlace(run.Object(path), out var placement), $"{path} is not on a canvas");
        return placement.Rect.Center;
    }

    /// <summary>
    /// Locked expects an empty list: a click on a button that is not interactable calls nothing.
    /// </summary>
    public static TheoryData<string, string[]> Clicks => new()
    {
        { "Canvas/Menu/Continue", ["GotoCheckPoint"] },
        { "Canvas/Menu/Restart", ["RestartGame"] },
        { "Canvas/Menu/Home", ["OpenWorld(2)"] },
        { "Canvas/Menu/Locked", [] },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Mouse_click_runs_the_bound_operation(string button, string[] expected)
    {
        pointers.Click(CentreOf(button));

        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void Text_on_a_button_does_not_hide_it_from_the_pointer()
    {
        // The "GO" label lies over Continue.
        pointers.Click(CentreOf("Canvas/Menu/Label"));

        Assert.Equal(["GotoCheckPoint"], Calls);
    }

    [Fact]
    public void Press_then_leaving_the_button_cancels_the_click()
    {
        pointers.Down(0, CentreOf("Canvas/Menu/Continue"));
        Assert.True(run.Get<UiButton>("Canvas/Menu/Continue").IsPressed);
        pointers.Move(0, new Vector2(5f, 5f));
        Assert.False(run.Get<UiButton>("Canvas/Menu/Continue").IsPressed);

        // Coming back does not pick the press up again, so letting go there is no click either.
        pointers.Move(0, CentreOf("Canvas/Menu/Continue"));
        pointers.Up(0);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_binding_without_a_target_calls_the_nearest_object_above_that_has_the_operation()
    {
        // Panel templates leave the target out so they work under whichever menu holds them.
        var menu = run.Object("Canvas").FindChild("Menu")!.AddComponent<UiCallLog>();
        // Both buttons sit under Menu, so the search upwards meets the log added there. Receiver
        // is on another branch below Canvas, which is why its own list must stay empty.
        run.Get<UiButton>("Canvas/Menu/Restart").onClick = [new UiBinding { method = "NextLevel" }];
        run.Get<UiButton>("Canvas/Menu/Continue").onClick = [new UiBinding { method = "NoSuchOperation" }];

        pointers.Click(CentreOf("Canvas/Menu/Restart"));
        pointers.Click(CentreOf("Canvas/Menu/Restart"));
        pointers.Click(CentreOf("Canvas/Menu/Continue"));
        pointers.Click(CentreOf("Canvas/Menu/Continue"));

        Assert.Equal(["NextLevel", "NextLevel"], menu.Calls);
        Assert.Empty(Calls);
        // Two clicks on the unknown operation leave one log line: the failure is reported once and
        // not on each click.
        Assert.Single(run.Host.Log, l => l.Text.Contains("NoSuchOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panel_over_the_buttons_catches_the_click()
    {
        run.Object("Canvas").FindChild("Cover")!.SetActive(true);

        pointers.Click(CentreOf("Canvas/Menu/Continue"));

        // Cover has no operation of its own, so an empty list shows that it took the click and did
        // not pass it on.
        Assert.Empty(Calls);
    }

    [Fact]
    public void Higher_canvas_gets_the_click_over_a_button_below_it()
    {
        var popup = run.Engine.ActiveScene.Roots.Single(o => o.Name == "Popup");
        popup.SetActive(true);

        pointers.Click(CentreOf("Canvas/Menu/Restart"));

        // OpenWorld(5) comes from the popup's button at the same spot. RestartGame is missing from
        // the list, so only the upper canvas received the click.
        Assert.Equal(["OpenWorld(5)"], Calls);
    }

    [Fact]
    public void Button_made_non_interactable_while_held_lets_go_without_a_click()
    {
        var left = run.Get<UiButton>("Canvas/Touch/Left");
        pointers.Down(3, CentreOf("Canvas/Touch/Left"));
        // Switched off between press and release. StopMove must still be called, or the movement
        // begun by MoveLeft would never be ended.
        left.interactable = false;
        pointers.Up(3);

        Assert.Equal(["MoveLeft", "StopMove"], Calls);
    }

    [Fact]
    public void Two_fingers_hold_move_and_jump_separately()
    {
        var left = CentreOf("Canvas/Touch/Left");
        var jump = CentreOf("Canvas/Touch/Jump");

        pointers.Down(11, left);
        pointers.Down(12, jump);
        pointers.Hold(5);
        pointers.Up(12);
        // The five held frames add nothing, as the press operation runs once per press. Lifting
        // finger 12 releases only Jump; finger 11 still holds Left.
        Assert.Equal(["MoveLeft", "Jump", "JumpOff"], Calls);

        // The move finger slides off its button: released there, no click bound anyway.
        pointers.Move(11, new Vector2(640f, 650f));
        Assert.Equal(["MoveLeft", "Jump", "JumpOff", "StopMove"], Calls);
        Assert.False(run.Get<UiButton>("Canvas/Touch/Left").IsPressed);
        pointers.Up(11);
        // StopMove was already called when the finger slid off, so lifting it elsewhere must not
        // add a fifth call.
        Assert.Equal(4, Calls.Count);
    }

    [Fact]
    public void Finger_arriving_on_a_held_button_does_not_press_it_again()
    {
        var left = CentreOf("Canvas/Touch/Left");
        pointers.Down(1, left);
        pointers.Down(2, left);
        // Finger 2 still rests on the button, so it stays held; the release operation waits for
        // the last finger to leave.
        pointers.Up(1);
        Assert.Equal(["MoveLeft"], Calls);

        pointers.Up(2);
        Assert.Equal(["MoveLeft", "StopMove"], Calls);
    }

    [Fact]
    public void Arrow_keys_move_focus_between_interactable_buttons_and_enter_confirms()
    {
        var focus = UiEventSystem.Of(run.Engine);

        // With nothing focused, the first arrow picks a starting button; only the next one moves
        // on from it.
        Tap(Keys.Right);
        Assert.Equal("Continue", focus.Focused?.Name);
        Tap(Keys.Right);
        Assert.Equal("Restart", focus.Focused?.Name);

        // The locked button is skipped; the touch buttons are never focused.
        Tap(Keys.Right);
        Assert.Equal("Home", focus.Focused?.Name);
        // Home is the last in the row, and focus stays there instead of wrapping round to
        // Continue.
        Tap(Keys.Right);
        Assert.Equal("Home", focus.Focused?.Name);

        Tap(Keys.Enter);
        Assert.Equal(["OpenWorld(2)"], Calls);

        // Two steps left lead from Home over Restart to Continue, and Down goes from there to
        // Below. Space confirms just as Enter does.
        Tap(Keys.Left);
        Tap(Keys.Left);
        Tap(Keys.Down);
        Assert.Equal("Below", focus.Focused?.Name);
        Tap(Keys.Space);
        Assert.Equal(["OpenWorld(2)", "NextLevel"], Calls);
    }

    [Fact]
    public void Escape_calls_the_back_binding_of_the_top_canvas()
    {
        Tap(Keys.Escape);
        Assert.Equal(["Back"], Calls);

        run.Engine.ActiveScene.Roots.Single(o => o.Name == "Popup").SetActive(true);
        // With the popup open, the first arrow lands on its Ok button and not in the menu beneath,
        // and Escape uses the popup's own back binding.
        Tap(Keys.Right);
        Assert.Equal("Ok", UiEventSystem.Of(run.Engine).Focused?.Name);
        Tap(Keys.Escape);
        Assert.Equal(["Back", "OpenWorld(7)"], Calls);
    }

    [Fact]
    public void A_canvas_default_button_takes_the_keys_before_any_arrow_is_pressed()
    {
        var canvas = run.Object("Canvas").GetComponent<Canvas>()!;
        canvas.defaultFocus = run.Object("Canvas/Menu/Restart").GetComponent<UiButton>();

        Tap(Keys.Enter);
        Assert.Equal(["RestartGame"], Calls);

        // A default that cannot take focus (its panel is off) is passed over.
        run.Object("Canvas").FindChild("Menu")!.SetActive(false);
        // Clears the focus so that Enter has only the default button to fall back on; the
        // unchanged list shows that it was not used.
        UiEventSystem.Of(run.Engine).Focus(null);
        Tap(Keys.Enter);
        Assert.Equal(["RestartGame"], Calls);
    }

    [Fact]
    public void Focus_is_dropped_when_its_panel_is_switched_off()
    {
        Tap(Keys.Right);
        run.Object("Canvas").FindChild("Menu")!.SetActive(false);
        // The focused button is now inactive, so Enter must find no focus and call nothing.
        Tap(Keys.Enter);

        Assert.Null(UiEventSystem.Of(run.Engine).Focused);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Buttons_work_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        pointers.Click(CentreOf("Canvas/Menu/Continue"));
        // TimeScale is static and outlives this test's host, so it is set back before the
        // assertion, which may throw.
        Time.TimeScale = 1f;

        Assert.Equal(["GotoCheckPoint"], Calls);
    }

    /// <summary>
    /// Host.Tap alone is enough for focus to react, as the layout tests show; the step after it
    /// runs one more frame before the next key or assertion.
    /// </summary>
    private void Tap(Keys key)
    {
        run.Host.Tap(key);
        run.Host.Step();
    }
}
