/*
 * Checks the report a headless run gives after stopping by itself at a chosen event, "dead" or
 * "finish". Each test sets the stop condition through the host options, prepares the level, lets
 * the host run until it stops, and then reads the report as JSON. The report has to agree on the
 * stop reason, the game state, the counters and the stored values.
 */
using System.Text.Json.Nodes;
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class GameFlowReportTests
{
    [Fact]
    public void ARunUntilDeadStopsAtTheGameOverAndReportsTheStateCountersAndStore()
    {
        using var flow = new FlowHost(o => o.Until = "dead");
        flow.WithPrefs(("Lives", 5), ("1", 2)).Load("FlowShort");

        // Nothing here kills the player directly: the level's short countdown runs out, hence the
        // 0 in currentTimer.
        flow.Host.RunUntilStopped();
        var report = flow.Host.Report();

        Assert.Equal("dead", report["stoppedBy"]!.GetValue<string>());
        Assert.Equal("Dead", report["state"]!.GetValue<string>());
        Assert.False(report["finished"]!.GetValue<bool>());
        Assert.Equal(1, report["deaths"]!.GetValue<int>());
        Assert.Equal(4, report["lives"]!.GetValue<int>());
        Assert.Equal(0, report["currentTimer"]!.GetValue<int>());
        Assert.Equal(0, report["checkpoint"]!.GetValue<int>());
        Assert.Equal((0, 0, 3), (report["point"]!.GetValue<int>(), report["coin"]!.GetValue<int>(), report["bullet"]!.GetValue<int>()));
        // Compares the whole store, so an unexpected extra key fails too; one death took Lives
        // from 5 to 4.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"1": 2, "Lives": 4}"""), report["prefs"]));
    }

    [Fact]
    public void ARunUntilFinishStopsWhenTheLevelIsWon()
    {
        using var flow = new FlowHost(o => o.Until = "finish");
        flow.Play();
        flow.Game.AddPoint(40);
        // Moving the player this far right is what leads to the win during the run.
        flow.MovePlayerTo(130f);

        flow.Host.RunUntilStopped();
        var report = flow.Host.Report();

        Assert.Equal("finish", report["stoppedBy"]!.GetValue<string>());
        Assert.Equal("Finish", report["state"]!.GetValue<string>());
        Assert.True(report["finished"]!.GetValue<bool>());
        Assert.Equal(0, report["deaths"]!.GetValue<int>());
        Assert.Equal(40, report["prefs"]!["Points"]!.GetValue<int>());
        Assert.Equal(2, report["prefs"]!["1"]!.GetValue<int>());
    }
}
