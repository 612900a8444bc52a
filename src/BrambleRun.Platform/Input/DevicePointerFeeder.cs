using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace BrambleRun.Platform.Input;

/// <summary>
/// The frame's mouse and touch contacts for the engine's pointers, in window pixels: the left mouse button is
/// pointer 0, each finger gets the smallest free id from 1 for as long as it touches.
/// </summary>
public sealed class DevicePointerFeeder
{
    private readonly List<Pointer> contacts = new(11);
    private readonly Dictionary<int, int> fingerIds = new(10);
    private readonly List<int> lifted = new(10);
    private bool mouseWasDown;

    /// <summary>Builds this frame's contacts from a mouse state and touches, and hands them to the engine.</summary>
    public void Feed(MouseState mouse, TouchCollection touches, PointerState target)
    {
        contacts.Clear();
        var mouseDown = mouse.LeftButton == ButtonState.Pressed;
        var position = new Vector2(mouse.X, mouse.Y);
        if (mouseDown)
        {
            contacts.Add(new Pointer(0, position, mouseWasDown ? PointerPhase.Held : PointerPhase.Began, false));
        }
        else if (mouseWasDown)
        {
            contacts.Add(new Pointer(0, position, PointerPhase.Ended, false));
        }

        mouseWasDown = mouseDown;
        for (var i = 0; i < lifted.Count; i++)
        {
            fingerIds.Remove(lifted[i]);
        }

        lifted.Clear();
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var id = IdFor(touch.Id);
            var phase = touch.State switch
            {
                TouchLocationState.Pressed => PointerPhase.Began,
                TouchLocationState.Released or TouchLocationState.Invalid => PointerPhase.Ended,
                _ => PointerPhase.Held,
            };
            if (phase == PointerPhase.Ended)
            {
                lifted.Add(touch.Id);
            }

            contacts.Add(new Pointer(id, touch.Position, phase, true));
        }

        target.Set(contacts);
    }

    /// <summary>Forgets every contact (focus lost).</summary>
    public void Reset(PointerState target)
    {
        mouseWasDown = false;
        fingerIds.Clear();
        lifted.Clear();
        contacts.Clear();
        target.Set(contacts);
    }

    private int IdFor(int touchId)
    {
        if (fingerIds.TryGetValue(touchId, out var id))
        {
            return id;
        }

        id = 1;
        while (fingerIds.ContainsValue(id))
        {
            id++;
        }

        fingerIds[touchId] = id;
        return id;
    }
}
