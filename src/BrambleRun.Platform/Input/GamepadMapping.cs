using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// A gamepad as the keys the game already reads, so every keyboard action works with a controller and game code
/// never asks which device is in use:
/// <list type="table">
/// <item><term>left stick or d-pad left / right</term><description>Left / Right (run)</description></item>
/// <item><term>left stick or d-pad down</term><description>S (drop through, crouch; menus: down)</description></item>
/// <item><term>d-pad up</term><description>Up (menus: up; in play Up also jumps, as on the keyboard)</description></item>
/// <item><term>A (south)</term><description>Space (jump; menus: confirm)</description></item>
/// <item><term>X (west)</term><description>F (strike)</description></item>
/// <item><term>B (east)</term><description>X (shoot; menus: back)</description></item>
/// <item><term>Start</term><description>Escape (pause)</description></item>
/// </list>
/// The stick counts as pushed past half its travel; the stick's up is left out so running diagonally never jumps.
/// </summary>
public static class GamepadMapping
{
    /// <summary>How far the stick must lean to count as a press.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Buttons and the key each one holds.</summary>
    public static readonly IReadOnlyList<(Buttons Button, Keys Key)> ButtonKeys =
    [
        (Buttons.DPadLeft, Keys.Left),
        (Buttons.DPadRight, Keys.Right),
        (Buttons.DPadDown, Keys.S),
        (Buttons.DPadUp, Keys.Up),
        (Buttons.A, Keys.Space),
        (Buttons.X, Keys.F),
        (Buttons.B, Keys.X),
        (Buttons.Start, Keys.Escape),
    ];

    /// <summary>Marks in <paramref name="held"/> (indexed by key number) every key the pad holds; others are left as they are.</summary>
    public static void Apply(in GamePadState pad, Span<bool> held)
    {
        if (!pad.IsConnected)
        {
            return;
        }

        for (var i = 0; i < ButtonKeys.Count; i++)
        {
            var (button, key) = ButtonKeys[i];
            if (pad.IsButtonDown(button))
            {
                held[(int)key] = true;
            }
        }

        var stick = pad.ThumbSticks.Left;
        if (stick.X <= -StickThreshold)
        {
            held[(int)Keys.Left] = true;
        }
        else if (stick.X >= StickThreshold)
        {
            held[(int)Keys.Right] = true;
        }

        // Stick y is up-positive.
        if (stick.Y <= -StickThreshold)
        {
            held[(int)Keys.S] = true;
        }
    }
}
