using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// Turns the polled keyboard into key changes for the engine's keyboard; only changes are fed (so replays record
/// edges, not states).
/// </summary>
/// <remarks>
/// The window also reports each key going down as it happens (<see cref="KeyWentDown"/>). A tap that goes down
/// and up between two polls would otherwise never be seen; such a key is fed down for one frame and up the next.
/// </remarks>
public sealed class DeviceKeyFeeder
{
    private const int KeyCount = 256;
    private readonly bool[] fed = new bool[KeyCount];
    private readonly bool[] wanted = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] releaseNext = new bool[KeyCount];

    /// <summary>The window saw a key go down (called on the game thread, between frames).</summary>
    public void KeyWentDown(Keys key)
    {
        var i = (int)key;
        if (i > 0 && i < KeyCount)
        {
            wentDown[i] = true;
        }
    }

    /// <summary>
    /// Feeds the difference between what the keyboard holds now and what was fed before; true when anything changed.
    /// </summary>
    public bool Feed(Microsoft.Xna.Framework.Input.KeyboardState keyboard, KeyboardState target)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            var down = keyboard.IsKeyDown((Keys)i);

            // A tap too short for the poll: down now, up at the next feed.
            var tapped = wentDown[i] && !down && !fed[i];
            wentDown[i] = false;
            if (releaseNext[i])
            {
                releaseNext[i] = false;
            }
            else if (tapped)
            {
                down = true;
                releaseNext[i] = true;
            }

            wanted[i] = down;
        }

        var changed = false;
        for (var i = 1; i < KeyCount; i++)
        {
            if (wanted[i] != fed[i])
            {
                fed[i] = wanted[i];
                target.Set((Keys)i, wanted[i]);
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>Lets go of every key fed (focus lost): the engine sees them released, and keys still held when focus comes back go down again.</summary>
    public void ReleaseAll(KeyboardState target)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            wentDown[i] = false;
            releaseNext[i] = false;
            if (fed[i])
            {
                fed[i] = false;
                target.Set((Keys)i, false);
            }
        }
    }
}
