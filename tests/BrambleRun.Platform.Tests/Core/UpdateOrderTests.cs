/*
 * Checks the order in which components run within a frame, using probes that write "label:phase"
 * entries to one static journal. Load starts a host on the Order scene; a test then clears the
 * journal, steps the host and filters the entries by phase with Labels. Because the journal
 * outlives each host, it must be cleared right before the frames being measured.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>Declared update order wins over scene order in every phase, equal orders keep joining order.</summary>
public sealed class UpdateOrderTests
{
    private static List<string> Journal => OrderedProbe.Journal;

    // The scene lists the follower first, then L (same order, inherited), the order-0 movers around an early probe.
    private static readonly string[] Sorted = ["E", "M1", "M2", "F", "L"];

    [Theory]
    [InlineData("Fixed")]
    [InlineData("Update")]
    [InlineData("Late")]
    [InlineData("Gui")]
    public void EachPhaseRunsByDeclaredOrderThenSceneOrder(string phase)
    {
        using var host = Load();
        Journal.Clear();
        host.Step(3);

        var labels = Labels(phase);
        // An empty journal would pass the next check, since zero repeats equal zero labels.
        Assert.NotEmpty(labels);
        // The number of passes comes from the journal, since a phase need not run once per frame.
        // An incomplete pass still fails: 14 labels give two repeats, only 10 entries.
        Assert.Equal(Repeat(Sorted, labels.Length / Sorted.Length), labels);
    }

    [Fact]
    public void AFollowerPlacedBeforeItsTargetLandsOnTheTargetsNewPositionInTheSameFrame()
    {
        using var host = Load();
        var mover = host.FindObject("Mover")!.Transform;
        var follower = host.FindObject("Follower")!.Transform;
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.Equal(mover.Position, follower.Position);
        }

        // Rules out a trivial pass in which neither object moves.
        Assert.True(mover.Position.X > 30f);
    }

    [Fact]
    public void AReEnabledComponentTakesItsPlaceAgainAndOneEnabledDuringAPassWaitsForTheNextPhase()
    {
        using var host = Load();
        host.Step();
        var m1 = host.FindObject("Mover")!.GetComponent<OrderedProbe>()!;
        // Switching off and on makes M1 join again, so it now follows M2, which has the same
        // order.
        m1.Enabled = false;
        m1.Enabled = true;
        Journal.Clear();
        host.Step();
        Assert.Equal(["E", "M2", "M1", "F", "L"], Labels("Update"));

        var early = host.FindObject("Early")!.GetComponent<EarlyOrderedProbe>()!;
        early.Enabled = false;
        // Early is off when the frame starts and is woken through this probe, so it misses Update
        // but leads Late in the same frame.
        host.FindObject("Other")!.GetComponent<OrderedProbe>()!.wake = early;
        Journal.Clear();
        host.Step();
        Assert.Equal(["M2", "M1", "F", "L"], Labels("Update"));
        Assert.Equal(["E", "M2", "M1", "F", "L"], Labels("Late"));
    }

    private static HeadlessHost Load()
    {
        var host = EngineFixture.Host();
        Journal.Clear();
        host.LoadScene("Order");
        return host;
    }

    private static string[] Labels(string phase)
    {
        var suffix = ":" + phase;
        return Journal.Where(e => e.EndsWith(suffix, StringComparison.Ordinal)).Select(e => e[..^suffix.Length]).ToArray();
    }

    private static string[] Repeat(string[] run, int times) => Enumerable.Repeat(run, times).SelectMany(r => r).ToArray();
}
