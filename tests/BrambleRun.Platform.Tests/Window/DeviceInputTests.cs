using BrambleRun.Platform.Input;
using Microsoft.Xna.Framework.Input;
using XnaKeyboard = Microsoft.Xna.Framework.Input.KeyboardState;

namespace BrambleRun.Platform.Tests.Window;

public class DeviceInputTests
{
    public static TheoryData<Buttons, Keys> ButtonRows() => new()
    {
        { Buttons.DPadLeft, Keys.Left },
        { Buttons.DPadRight, Keys.Right },
        { Buttons.DPadDown, Keys.S },
        { Buttons.DPadUp, Keys.Up },
        { Buttons.A, Keys.Space },
        { Buttons.X, Keys.F },
        { Buttons.B, Keys.X },
        { Buttons.Start, Keys.Escape },
    };

    [Theory]
    [MemberData(nameof(ButtonRows))]
    public void Each_pad_button_holds_exactly_its_key(Buttons button, Keys key)
    {
        var held = new bool[256];

        GamepadMapping.Apply(new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, button), held);

        Assert.Equal([key], HeldKeys(held));
    }

    [Theory]
    [InlineData(-0.8f, 0f, new[] { Keys.Left })]
    [InlineData(0.8f, 0f, new[] { Keys.Right })]
    [InlineData(0f, -0.9f, new[] { Keys.S })]
    [InlineData(0.7f, -0.7f, new[] { Keys.Right, Keys.S })]
    [InlineData(0f, 0.9f, new Keys[0])]
    [InlineData(0.3f, -0.3f, new Keys[0])]
    public void The_left_stick_runs_and_drops_past_half_its_travel_but_never_jumps(float x, float y, Keys[] expected)
    {
        var held = new bool[256];

        GamepadMapping.Apply(new GamePadState(new Vector2(x, y), Vector2.Zero, 0f, 0f, Array.Empty<Buttons>()), held);

        Assert.Equal(expected.OrderBy(k => k), HeldKeys(held));
    }

    [Fact]
    public void A_key_held_by_keyboard_or_pad_stays_down_until_both_let_go_and_only_edges_are_fed()
    {
        var feeder = new DeviceKeyFeeder();
        var keyboard = new Input.KeyboardState();
        var changes = new List<(Keys, bool)>();
        keyboard.Changed += (key, down) => changes.Add((key, down));
        var padLeft = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.DPadLeft);

        Assert.True(feeder.Feed(new XnaKeyboard(Keys.Left), default, keyboard));
        Assert.False(feeder.Feed(new XnaKeyboard(Keys.Left), padLeft, keyboard));
        Assert.False(feeder.Feed(new XnaKeyboard(), padLeft, keyboard));
        Assert.True(keyboard.IsHeld(Keys.Left));
        Assert.True(feeder.Feed(new XnaKeyboard(), default, keyboard));

        Assert.Equal([(Keys.Left, true), (Keys.Left, false)], changes);
    }

    [Fact]
    public void Losing_focus_releases_held_keys_and_a_key_still_held_afterwards_goes_down_again()
    {
        var feeder = new DeviceKeyFeeder();
        var keyboard = new Input.KeyboardState();
        feeder.Feed(new XnaKeyboard(Keys.D, Keys.Space), default, keyboard);
        keyboard.EndFrame();

        feeder.ReleaseAll(keyboard);

        Assert.False(keyboard.IsHeld(Keys.D));
        Assert.True(keyboard.WasReleased(Keys.Space));
        keyboard.EndFrame();
        feeder.Feed(new XnaKeyboard(Keys.D), default, keyboard);
        Assert.True(keyboard.WasPressed(Keys.D));
        Assert.False(keyboard.IsHeld(Keys.Space));
    }

    private static Keys[] HeldKeys(bool[] held) => Enumerable.Range(0, held.Length).Where(i => held[i]).Select(i => (Keys)i).ToArray();
}
