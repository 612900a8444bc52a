using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// The pad's buttons as the game reads them: the buttons themselves, with the left stick pushed past half its
/// travel counting as the d-pad's left, right and down (its up is left out, so running diagonally never jumps or
/// moves a menu up).
/// </summary>
public static class GamepadMapping
{
    /// <summary>How far the stick must lean to count as a press.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The buttons a pad state holds, stick directions folded into the d-pad.</summary>
    public static Buttons Read(in GamePadState pad)
    {
        if (!pad.IsConnected)
        {
            return 0;
        }

        var buttons = pad.Buttons;
        var held = (buttons.A == ButtonState.Pressed ? Buttons.A : 0)
            | (buttons.B == ButtonState.Pressed ? Buttons.B : 0)
            | (buttons.X == ButtonState.Pressed ? Buttons.X : 0)
            | (buttons.Y == ButtonState.Pressed ? Buttons.Y : 0)
            | (buttons.Start == ButtonState.Pressed ? Buttons.Start : 0)
            | (buttons.Back == ButtonState.Pressed ? Buttons.Back : 0)
            | (buttons.LeftShoulder == ButtonState.Pressed ? Buttons.LeftShoulder : 0)
            | (buttons.RightShoulder == ButtonState.Pressed ? Buttons.RightShoulder : 0)
            | (pad.DPad.Left == ButtonState.Pressed ? Buttons.DPadLeft : 0)
            | (pad.DPad.Right == ButtonState.Pressed ? Buttons.DPadRight : 0)
            | (pad.DPad.Up == ButtonState.Pressed ? Buttons.DPadUp : 0)
            | (pad.DPad.Down == ButtonState.Pressed ? Buttons.DPadDown : 0)
            | (pad.Triggers.Left >= StickThreshold ? Buttons.LeftTrigger : 0)
            | (pad.Triggers.Right >= StickThreshold ? Buttons.RightTrigger : 0);

        var stick = pad.ThumbSticks.Left;
        if (stick.X <= -StickThreshold)
        {
            held |= Buttons.DPadLeft;
        }
        else if (stick.X >= StickThreshold)
        {
            held |= Buttons.DPadRight;
        }

        // Stick y is up-positive.
        if (stick.Y <= -StickThreshold)
        {
            held |= Buttons.DPadDown;
        }

        return held;
    }
}
