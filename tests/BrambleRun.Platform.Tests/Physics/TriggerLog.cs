/*
 * Collects the trigger callbacks an object receives, so tests can compare them as data. The three
 * handlers append to Events in arrival order, stamped with the world's step count, and Summary
 * condenses that list into short lines.
 */
namespace BrambleRun.Platform.Tests.Physics;

/// <summary>Records trigger events with the fixed step they came in.</summary>
public sealed class TriggerLog : Component
{
    public List<(int Step, string Kind, string Other)> Events { get; } = new();

    private int Step => Physics2D.World.StepCount;

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add((Step, "enter", other.Name));

    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add((Step, "stay", other.Name));

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add((Step, "exit", other.Name));

    /// <summary>The events as "kind other" lines with runs of stays collapsed to "stay xN other".</summary>
    public List<string> Summary()
    {
        var lines = new List<string>();
        for (var i = 0; i < Events.Count; i++)
        {
            var (step, kind, other) = Events[i];
            if (kind == "stay")
            {
                var n = 1;
                // A run goes on only while the next stay is for the same object and exactly one
                // step later. Stays at steps 3, 4 and 5 give "stay x3"; a skipped step or another
                // event in between starts a new line.
                while (i + 1 < Events.Count && Events[i + 1].Kind == "stay" && Events[i + 1].Other == other && Events[i + 1].Step == step + n)
                {
                    n++;
                    i++;
                }

                lines.Add($"stay x{n} {other}");
            }
            else
            {
                lines.Add($"{kind} {other}");
            }
        }

        return lines;
    }
}
