namespace BrambleRun.Platform.Tests.Core;

/// <summary>Journals every phase it runs in and moves by <see cref="step"/> in each; order 0.</summary>
public class OrderedProbe : Component
{
    public static readonly List<string> Journal = new();

    public string label = "?";
    public Vector2 step;

    /// <summary>Enabled by this probe during its next update.</summary>
    public Component? wake;

    protected internal override void FixedUpdate() => Note("Fixed");

    protected internal override void Update()
    {
        Note("Update");
        if (wake != null)
        {
            wake.Enabled = true;
            wake = null;
        }
    }

    protected internal override void LateUpdate() => Note("Late");

    protected internal override void OnGui(IGuiPainter gui) => Journal.Add($"{label}:Gui");

    protected virtual void Note(string phase)
    {
        Transform.Translate(step);
        Journal.Add($"{label}:{phase}");
    }
}

/// <summary>Runs before order 0.</summary>
[UpdateOrder(-10)]
public sealed class EarlyOrderedProbe : OrderedProbe
{
}

/// <summary>Lands on its target in every phase; declared after the movers.</summary>
[UpdateOrder(10)]
public class OrderedFollower : OrderedProbe
{
    public Transform? target;

    protected override void Note(string phase)
    {
        if (target != null)
        {
            Transform.Position = target.Position;
        }

        base.Note(phase);
    }
}

/// <summary>Inherits the follower's order without declaring its own.</summary>
public sealed class LateOrderedProbe : OrderedFollower
{
}
