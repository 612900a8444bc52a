namespace BrambleRun.Platform.Input;

/// <summary>Phase of a pointer contact in a frame.</summary>
public enum PointerPhase
{
    /// <summary>Went down this frame.</summary>
    Began,

    /// <summary>Held (moved or not).</summary>
    Held,

    /// <summary>Went up this frame.</summary>
    Ended,
}

/// <summary>One contact: a finger, or the mouse (id 0), in screen pixels with y down.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A pointer is what the platform calls a finger or the mouse.")]
public readonly record struct Pointer(int Id, Vector2 Position, PointerPhase Phase, bool IsTouch);

/// <summary>
/// The mouse and touch contacts of the frame, fed by the host; user-interface buttons read them.
/// Several contacts at once let the player move and jump together on a touch screen.
/// </summary>
public sealed class PointerState
{
    private readonly List<Pointer> pointers = new(10);

    /// <summary>Contacts this frame (began, held or ended).</summary>
    public IReadOnlyList<Pointer> Pointers => pointers;

    /// <summary>Whether the last input came from touch or the mouse (the on-screen buttons show then).</summary>
    public bool LastInputWasPointer { get; set; }

    /// <summary>Screen size the positions refer to.</summary>
    public Point ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Replaces the frame's contacts.</summary>
    public void Set(IEnumerable<Pointer> contacts)
    {
        pointers.Clear();
        pointers.AddRange(contacts);
        if (pointers.Count > 0)
        {
            LastInputWasPointer = true;
        }
    }

    /// <summary>Adds one contact for this frame.</summary>
    public void Add(Pointer contact)
    {
        pointers.Add(contact);
        LastInputWasPointer = true;
    }

    internal void EndFrame()
    {
        // Ended contacts are gone; began ones are now held.
        for (var i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.Phase == PointerPhase.Ended)
            {
                pointers.RemoveAt(i);
            }
            else if (p.Phase == PointerPhase.Began)
            {
                pointers[i] = p with { Phase = PointerPhase.Held };
            }
        }
    }
}
