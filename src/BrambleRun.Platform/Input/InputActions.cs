using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// The player's actions, as the keyboard, the pad and the on-screen buttons ask for them through the
/// <see cref="Bindings"/>. An action is held while any of its keys, buttons or on-screen buttons is held, and was
/// pressed (released) this frame when any of them went down (up) this frame, so a replay's key edges read exactly
/// as they were recorded.
/// </summary>
public sealed class InputActions
{
    private readonly KeyboardState keyboard;
    private readonly PadState pad;
    private readonly int[] screenHolds = new int[InputBindings.ActionCount];
    private readonly bool[] screenPressed = new bool[InputBindings.ActionCount];
    private readonly bool[] screenReleased = new bool[InputBindings.ActionCount];

    /// <summary>Actions over the engine's keyboard and pad.</summary>
    public InputActions(KeyboardState keyboard, PadState pad, InputBindings bindings)
    {
        this.keyboard = keyboard;
        this.pad = pad;
        Bindings = bindings;
    }

    /// <summary>Which keys and buttons ask for what.</summary>
    public InputBindings Bindings { get; }

    private enum Reading
    {
        Held,
        Pressed,
        Released,
    }

    /// <summary>Whether the action is held.</summary>
    public bool IsHeld(InputAction action) => Read(action, Reading.Held);

    /// <summary>Whether a key, button or on-screen button of the action went down this frame.</summary>
    public bool WasPressed(InputAction action) => Read(action, Reading.Pressed);

    /// <summary>Whether a key, button or on-screen button of the action went up this frame.</summary>
    public bool WasReleased(InputAction action) => Read(action, Reading.Released);

    private bool Read(InputAction action, Reading reading)
    {
        var keys = Bindings.KeysOf(action);
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (key != Keys.None && reading switch
            {
                Reading.Held => keyboard.IsHeld(key),
                Reading.Pressed => keyboard.WasPressed(key),
                _ => keyboard.WasReleased(key),
            })
            {
                return true;
            }
        }

        var buttons = Bindings.ButtonsOf(action);
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button != 0 && reading switch
            {
                Reading.Held => pad.IsHeld(button),
                Reading.Pressed => pad.WasPressed(button),
                _ => pad.WasReleased(button),
            })
            {
                return true;
            }
        }

        var screen = (int)action;
        return reading switch
        {
            Reading.Held => screenHolds[screen] > 0,
            Reading.Pressed => screenPressed[screen],
            _ => screenReleased[screen],
        };
    }

    /// <summary>Move as one axis: −1 left, +1 right, 0 for neither; left wins when both are held, as the keyboard always did.</summary>
    public float MoveAxis => IsHeld(InputAction.MoveLeft) ? -1f : IsHeld(InputAction.MoveRight) ? 1f : 0f;

    /// <summary>An on-screen button of the action went down (each button calls this once per press).</summary>
    public void ScreenPress(InputAction action)
    {
        if (screenHolds[(int)action]++ == 0)
        {
            screenPressed[(int)action] = true;
        }
    }

    /// <summary>An on-screen button of the action went up.</summary>
    public void ScreenRelease(InputAction action)
    {
        var i = (int)action;
        if (screenHolds[i] == 0)
        {
            return;
        }

        if (--screenHolds[i] == 0)
        {
            screenReleased[i] = true;
        }
    }

    /// <summary>The menu direction pressed this frame: arrows, the d-pad or the stick; (0, 0) for none. y grows downwards.</summary>
    public Point NavigationPressed()
    {
        if (keyboard.WasPressed(Keys.Up) || pad.WasPressed(Buttons.DPadUp))
        {
            return new Point(0, -1);
        }

        if (keyboard.WasPressed(Keys.Down) || pad.WasPressed(Buttons.DPadDown))
        {
            return new Point(0, 1);
        }

        if (keyboard.WasPressed(Keys.Left) || pad.WasPressed(Buttons.DPadLeft))
        {
            return new Point(-1, 0);
        }

        return keyboard.WasPressed(Keys.Right) || pad.WasPressed(Buttons.DPadRight) ? new Point(1, 0) : Point.Zero;
    }

    internal void EndFrame()
    {
        Array.Clear(screenPressed);
        Array.Clear(screenReleased);
    }
}
