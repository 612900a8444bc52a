using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// Which gamepad buttons are held, and which went down or up this frame. The host feeds it before a frame (the left
/// stick counts as the d-pad, see <see cref="GamepadMapping"/>); the edges clear at the end of the frame.
/// </summary>
public sealed class PadState
{
    private Buttons held;
    private Buttons pressed;
    private Buttons released;

    /// <summary>Raised for every button going down or up (the replay recorder listens).</summary>
    public event Action<Buttons, bool>? Changed;

    /// <summary>Whether a pad is connected.</summary>
    public bool IsConnected { get; set; }

    /// <summary>Every held button.</summary>
    public Buttons Held => held;

    /// <summary>Whether the button is held.</summary>
    public bool IsHeld(Buttons button) => (held & button) != 0;

    /// <summary>Whether the button went down this frame.</summary>
    public bool WasPressed(Buttons button) => (pressed & button) != 0;

    /// <summary>Whether the button went up this frame.</summary>
    public bool WasReleased(Buttons button) => (released & button) != 0;

    /// <summary>Replaces the held buttons; the differences become this frame's edges.</summary>
    public void Set(Buttons now)
    {
        var changed = held ^ now;
        if (changed == 0)
        {
            return;
        }

        pressed |= changed & now;
        released |= changed & held;
        held = now;
        if (Changed is { } listeners)
        {
            for (var bit = 0; bit < 31; bit++)
            {
                var button = (Buttons)(1 << bit);
                if ((changed & button) != 0)
                {
                    listeners(button, (now & button) != 0);
                }
            }
        }
    }

    /// <summary>A single button going down or up (tests, focus loss).</summary>
    public void Set(Buttons button, bool down) => Set(down ? held | button : held & ~button);

    internal void EndFrame()
    {
        pressed = 0;
        released = 0;
    }
}
