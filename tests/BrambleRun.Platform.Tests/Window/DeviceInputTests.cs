/*
 * Checks how keyboard polls and gamepad readings become game actions, with no window or device:
 * each test builds its own device snapshots. Pad tests turn a GamePadState into pad state through
 * GamepadMapping, then ask InputActions what is held. Keyboard tests pass snapshots to a
 * DeviceKeyFeeder, which compares each with what it fed before and changes the shared
 * KeyboardState. Calling EndFrame between feeds ends a frame, so presses and releases from one
 * feed aren't mistaken for the next frame's.
 */
using BrambleRun.Platform.Input;
using Microsoft.Xna.Framework.Input;
using XnaKeyboard = Microsoft.Xna.Framework.Input.KeyboardState;

namespace BrambleRun.Platform.Tests.Window;

public class DeviceInputTests
{
    /// <summary>
    /// Actions within a row must follow the enum's value order, because the tests compare them with
    /// a filtered Enum.GetValues list. The empty DPadUp row proves that up triggers nothing, not
    /// even a jump.
    /// </summary>
    public static TheoryData<Buttons, InputAction[]> ButtonRows() => new()
    {
        { Buttons.DPadLeft, [InputAction.MoveLeft] },
        { Buttons.DPadRight, [InputAction.MoveRight] },
        { Buttons.DPadDown, [InputAction.Drop] },
        { Buttons.A, [InputAction.Jump, InputAction.Confirm] },
        { Buttons.X, [InputAction.Shoot] },
        { Buttons.B, [InputAction.Strike, InputAction.Back] },
        { Buttons.Start, [InputAction.Pause] },
        { Buttons.DPadUp, [] },
    };

    [Theory]
    [MemberData(nameof(ButtonRows))]
    public void Each_pad_button_asks_for_exactly_its_actions_by_default(Buttons button, InputAction[] expected)
    {
        var (pad, actions) = Actions();

        pad.Set(GamepadMapping.Read(new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, button)));

        Assert.Equal(expected, HeldActions(actions));
        // The pad starts with nothing down, so after one Set the newly pressed actions must equal
        // the held ones.
        Assert.Equal(expected, Enum.GetValues<InputAction>().Where(actions.WasPressed));
    }

    /// <summary>
    /// Negative y is down. The rows bracket the threshold: 0.7 counts and 0.3 does not, and a
    /// diagonal of (0.7, -0.7) gives both MoveRight and Drop.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 0f, new[] { InputAction.MoveLeft })]
    [InlineData(0.8f, 0f, new[] { InputAction.MoveRight })]
    [InlineData(0f, -0.9f, new[] { InputAction.Drop })]
    [InlineData(0.7f, -0.7f, new[] { InputAction.MoveRight, InputAction.Drop })]
    [InlineData(0f, 0.9f, new InputAction[0])]
    [InlineData(0.3f, -0.3f, new InputAction[0])]
    public void The_left_stick_runs_and_drops_past_half_its_travel_but_never_jumps(float x, float y, InputAction[] expected)
    {
        var (pad, actions) = Actions();

        pad.Set(GamepadMapping.Read(new GamePadState(new Vector2(x, y), Vector2.Zero, 0f, 0f, Array.Empty<Buttons>())));

        Assert.Equal(expected, HeldActions(actions));
    }

    [Fact]
    public void An_action_held_by_keyboard_and_pad_stays_held_until_both_let_go_and_only_key_edges_are_fed()
    {
        var feeder = new DeviceKeyFeeder();
        var keyboard = new Input.KeyboardState();
        var pad = new PadState();
        var actions = new InputActions(keyboard, pad, InputBindings.CreateDefaults());
        var changes = new List<(Keys, bool)>();
        // Records the changes the keyboard state announces, so that a repeated feed of an
        // unchanged key would show up as an extra entry.
        keyboard.Changed += (key, down) => changes.Add((key, down));

        Assert.True(feeder.Feed(new XnaKeyboard(Keys.Left), keyboard));
        pad.Set(Buttons.DPadLeft, true);
        Assert.False(feeder.Feed(new XnaKeyboard(Keys.Left), keyboard));
        // The key goes up here while the pad still holds left, so MoveLeft must survive on the pad
        // alone.
        Assert.True(feeder.Feed(new XnaKeyboard(), keyboard));
        Assert.True(actions.IsHeld(InputAction.MoveLeft));
        pad.Set(Buttons.DPadLeft, false);
        Assert.False(actions.IsHeld(InputAction.MoveLeft));

        Assert.Equal([(Keys.Left, true), (Keys.Left, false)], changes);
    }

    [Fact]
    public void Losing_focus_releases_held_keys_and_a_key_still_held_afterwards_goes_down_again()
    {
        var feeder = new DeviceKeyFeeder();
        var keyboard = new Input.KeyboardState();
        feeder.Feed(new XnaKeyboard(Keys.D, Keys.Space), keyboard);
        keyboard.EndFrame();

        // Runs after EndFrame, so the release of Space is seen as an edge of this new frame.
        feeder.ReleaseAll(keyboard);

        Assert.False(keyboard.IsHeld(Keys.D));
        Assert.True(keyboard.WasReleased(Keys.Space));
        keyboard.EndFrame();
        // D was down in the last snapshot too; it counts as a fresh press only because ReleaseAll
        // made the feeder forget it.
        feeder.Feed(new XnaKeyboard(Keys.D), keyboard);
        Assert.True(keyboard.WasPressed(Keys.D));
        Assert.False(keyboard.IsHeld(Keys.Space));
    }

    [Fact]
    public void A_tap_that_goes_down_and_up_between_two_polls_is_one_frame_down_and_then_up()
    {
        var feeder = new DeviceKeyFeeder();
        var keyboard = new Input.KeyboardState();

        // The window reported Enter going down, but by the poll it is up again.
        feeder.KeyWentDown(Keys.Enter);
        Assert.True(feeder.Feed(new XnaKeyboard(), keyboard));
        Assert.True(keyboard.WasPressed(Keys.Enter));
        keyboard.EndFrame();

        // The same empty snapshot now yields the release, one frame after the press; a third feed
        // has nothing left to change.
        Assert.True(feeder.Feed(new XnaKeyboard(), keyboard));
        Assert.True(keyboard.WasReleased(Keys.Enter));
        keyboard.EndFrame();
        Assert.False(feeder.Feed(new XnaKeyboard(), keyboard));

        // A press the poll sees anyway is fed once, as before.
        feeder.KeyWentDown(Keys.Space);
        Assert.True(feeder.Feed(new XnaKeyboard(Keys.Space), keyboard));
        keyboard.EndFrame();
        Assert.False(feeder.Feed(new XnaKeyboard(Keys.Space), keyboard));
        Assert.True(keyboard.IsHeld(Keys.Space));
    }

    private static (PadState Pad, InputActions Actions) Actions()
    {
        var pad = new PadState { IsConnected = true };
        return (pad, new InputActions(new Input.KeyboardState(), pad, InputBindings.CreateDefaults()));
    }

    /// <summary>
    /// Lists held actions in enum value order, which fixes the order of the expected arrays.
    /// </summary>
    private static InputAction[] HeldActions(InputActions actions) => Enum.GetValues<InputAction>().Where(actions.IsHeld).ToArray();
}
