using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// Which keys are held, and which went down or up this frame. Hosts feed key changes before a frame;
/// the edges clear at the end of the frame.
/// </summary>
public sealed class KeyboardState
{
    private const int KeyCount = 256;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];

    /// <summary>Raised on every key change fed in (the replay recorder listens).</summary>
    public event Action<Keys, bool>? Changed;

    /// <summary>Whether the key is held.</summary>
    public bool IsHeld(Keys key) => held[Index(key)];

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Keys key) => pressed[Index(key)];

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasReleased(Keys key) => released[Index(key)];

    /// <summary>Feeds a key going down or up.</summary>
    public void Set(Keys key, bool down)
    {
        var i = Index(key);
        if (held[i] == down)
        {
            return;
        }

        held[i] = down;
        if (down)
        {
            pressed[i] = true;
        }
        else
        {
            released[i] = true;
        }

        Changed?.Invoke(key, down);
    }

    /// <summary>Lets go of every key (focus lost).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (held[i])
            {
                Set((Keys)i, false);
            }
        }
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
    }

    private static int Index(Keys key) => (int)key & (KeyCount - 1);
}
