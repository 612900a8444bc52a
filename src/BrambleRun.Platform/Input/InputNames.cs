using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>Short names of keys, pad buttons and actions as a settings screen shows them.</summary>
public static class InputNames
{
    /// <summary>A key as printed on it ("-" for none).</summary>
    public static string Key(Keys key) => key switch
    {
        Keys.None => "-",
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
        >= Keys.NumPad0 and <= Keys.NumPad9 => "Num " + (char)('0' + (key - Keys.NumPad0)),
        Keys.LeftShift => "L Shift",
        Keys.RightShift => "R Shift",
        Keys.LeftControl => "L Ctrl",
        Keys.RightControl => "R Ctrl",
        Keys.LeftAlt => "L Alt",
        Keys.RightAlt => "R Alt",
        Keys.Escape => "Esc",
        Keys.OemMinus => "-",
        Keys.OemPlus => "=",
        Keys.OemComma => ",",
        Keys.OemPeriod => ".",
        Keys.OemQuestion => "/",
        Keys.OemSemicolon => ";",
        Keys.OemQuotes => "'",
        Keys.OemOpenBrackets => "[",
        Keys.OemCloseBrackets => "]",
        Keys.OemPipe => "\\",
        Keys.OemTilde => "`",
        Keys.Back => "Bksp",
        _ => key.ToString(),
    };

    /// <summary>A pad button as printed on a common pad ("-" for none).</summary>
    public static string Button(Buttons button) => button switch
    {
        0 => "-",
        Buttons.DPadLeft => "D Left",
        Buttons.DPadRight => "D Right",
        Buttons.DPadUp => "D Up",
        Buttons.DPadDown => "D Down",
        Buttons.LeftShoulder => "LB",
        Buttons.RightShoulder => "RB",
        Buttons.LeftTrigger => "LT",
        Buttons.RightTrigger => "RT",
        Buttons.LeftStick => "L Stick",
        Buttons.RightStick => "R Stick",
        _ => button.ToString(),
    };

    /// <summary>An action as the player knows it.</summary>
    public static string Action(InputAction action) => action switch
    {
        InputAction.MoveLeft => "Move left",
        InputAction.MoveRight => "Move right",
        InputAction.Drop => "Drop down",
        InputAction.Confirm => "Menu OK",
        InputAction.Back => "Menu back",
        _ => action.ToString(),
    };

    /// <summary>The first key that went down this frame, or <see cref="Keys.None"/>.</summary>
    public static Keys FirstPressedKey(KeyboardState keyboard)
    {
        for (var i = 1; i < 256; i++)
        {
            if (keyboard.WasPressed((Keys)i) && Enum.IsDefined((Keys)i))
            {
                return (Keys)i;
            }
        }

        return Keys.None;
    }

    /// <summary>The first single pad button that went down this frame, or 0.</summary>
    public static Buttons FirstPressedButton(PadState pad)
    {
        for (var bit = 0; bit < 31; bit++)
        {
            var button = (Buttons)(1 << bit);
            if (pad.WasPressed(button) && InputBindings.IsSingleButton(button))
            {
                return button;
            }
        }

        return 0;
    }
}
