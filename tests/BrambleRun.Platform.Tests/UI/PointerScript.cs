/*
 * Turns each pointer action into one engine step: Frame sends the acting contact together with
 * those still down, then steps the host. Positions are remembered between calls, so Up needs an
 * earlier Down with the same id and throws without one. Id 0 is reported as a mouse, other ids as
 * touches.
 */
using BrambleRun.Platform.Input;

namespace BrambleRun.Platform.Tests.UI;

/// <summary>Feeds contacts the way a host does: every contact of the frame, each with its phase.</summary>
internal sealed class PointerScript
{
    private readonly FixtureHost run;
    private readonly SortedDictionary<int, Vector2> down = new();

    public PointerScript(FixtureHost run) => this.run = run;

    public void Down(int id, Vector2 at) => Frame(id, at, PointerPhase.Began);

    public void Move(int id, Vector2 to) => Frame(id, to, PointerPhase.Held);

    public void Up(int id) => Frame(id, down[id], PointerPhase.Ended);

    public void Hold(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Id -1 matches no contact, so those that are down are repeated as Held and none is
            // added.
            Frame(-1, default, PointerPhase.Held);
        }
    }

    public void Click(Vector2 at)
    {
        Down(0, at);
        Up(0);
    }

    private void Frame(int id, Vector2 at, PointerPhase phase)
    {
        var contacts = new List<Pointer>();
        foreach (var (other, position) in down)
        {
            if (other != id)
            {
                contacts.Add(new Pointer(other, position, PointerPhase.Held, IsTouch: other != 0));
            }
        }

        if (id >= 0)
        {
            contacts.Add(new Pointer(id, at, phase, IsTouch: id != 0));
            if (phase == PointerPhase.Ended)
            {
                // Removed only after the Ended contact is in this frame's list, so the release is
                // reported once.
                down.Remove(id);
            }
            else
            {
                down[id] = at;
            }
        }

        run.Engine.Pointers.Set(contacts);
        run.Host.Step();
    }
}
