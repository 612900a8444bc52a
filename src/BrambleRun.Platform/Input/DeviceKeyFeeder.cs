using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// Turns the polled keyboard into key changes for the engine's keyboard; only changes are fed (so replays record
/// edges, not states).
/// </summary>
public sealed class DeviceKeyFeeder
{
    private const int KeyCount = 256;
    private readonly bool[] fed = new bool[KeyCount];
    private readonly bool[] wanted = new bool[KeyCount];

    /// <summary>
    /// Feeds the difference between what the keyboard holds now and what was fed before; true when anything changed.
    /// </summary>
    public bool Feed(Microsoft.Xna.Framework.Input.KeyboardState keyboard, KeyboardState target)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            wanted[i] = keyboard.IsKeyDown((Keys)i);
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
            if (fed[i])
            {
                fed[i] = false;
                target.Set((Keys)i, false);
            }
        }
    }
}
