/*
 * Checks how coroutines and the frame clock follow game time, pausing, deactivation and explicit
 * stops. Each test calls Start for a running host with an empty journal, starts the probe's Steps
 * routine or steps the clock, and reads the entries it leaves: step0 at once, step1 with its game
 * time after the wait, and step2 a frame later.
 */
namespace BrambleRun.Platform.Tests.Core;

public sealed class RoutineTests
{
    private static List<string> Journal => LifecycleProbe.Journal;

    /// <summary>
    /// Steps once and clears the journal so that entries from loading do not mix with the test's
    /// own. The caller owns the host and has to dispose it.
    /// </summary>
    private static (Hosting.HeadlessHost Host, LifecycleProbe Probe) Start()
    {
        var host = EngineFixture.Host();
        host.LoadScene("Second");
        host.Step();
        Journal.Clear();
        return (host, host.Find<LifecycleProbe>()!);
    }

    [Fact]
    public void TheFirstStepRunsAtOnceAndAWaitResumesOnceItsGameTimeHasPassed()
    {
        var (host, probe) = Start();
        using var _ = host;
        var startedAt = Time.GameTime;
        probe.StartCoroutine(probe.Steps(0.5f));
        Assert.Contains("C:step0", Journal);

        host.StepSeconds(0.45f);
        Assert.DoesNotContain(Journal, e => e.StartsWith("C:step1", StringComparison.Ordinal));
        // Goes frame by frame to stop right at the resuming frame, before step2 can run; the limit
        // of ten ends the loop if the routine never resumes.
        for (var i = 0; i < 10 && !Journal.Exists(e => e.StartsWith("C:step1", StringComparison.Ordinal)); i++)
        {
            host.Step();
        }

        var resumed = Journal.Single(e => e.StartsWith("C:step1", StringComparison.Ordinal));
        var at = float.Parse(resumed.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        // A wait ends on the first frame at or past 0.5 s, so it may overshoot by up to one frame,
        // 1/60 = 0.017 s.
        Assert.InRange(at - startedAt, 0.5f, 0.52f);
        Assert.DoesNotContain("C:step2", Journal);
        host.Step();
        Assert.Contains("C:step2", Journal);
    }

    [Fact]
    public void TimeScaleZeroFreezesWaitsAndTheGameClock()
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.StartCoroutine(probe.Steps(0.2f));
        Time.TimeScale = 0f;
        var clock = Time.GameTime;
        host.StepSeconds(3f);
        Assert.Equal(clock, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0f);
        Assert.DoesNotContain(Journal, e => e.StartsWith("C:step1", StringComparison.Ordinal));

        Time.TimeScale = 1f;
        host.StepSeconds(0.25f);
        Assert.Contains(Journal, e => e.StartsWith("C:step1", StringComparison.Ordinal));
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedButNotWhenTheComponentIsDisabled()
    {
        var (host, probe) = Start();
        using var _ = host;
        var kept = probe.StartCoroutine(probe.Steps(0.1f));
        probe.Enabled = false;
        host.StepSeconds(0.2f);
        Assert.Contains(Journal, e => e.StartsWith("C:step1", StringComparison.Ordinal));

        probe.Enabled = true;
        Journal.Clear();
        var stopped = probe.StartCoroutine(probe.Steps(0.1f));
        // Off and on again with no frame between: the routine is ended by the deactivation and
        // does not come back with the object.
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        host.StepSeconds(0.3f);
        Assert.True(stopped.IsDone);
        Assert.DoesNotContain(Journal, e => e.StartsWith("C:step1", StringComparison.Ordinal));
    }

    [Fact]
    public void StopCoroutineEndsOneRoutineAndLeavesTheOthers()
    {
        var (host, probe) = Start();
        using var _ = host;
        var first = probe.StartCoroutine(probe.Steps(0.1f));
        var second = probe.StartCoroutine(probe.Steps(0.1f));
        probe.StopCoroutine(first);
        host.StepSeconds(0.2f);
        Assert.True(first.IsDone);
        // Both routines write the same label, so a single entry means only one of them got past
        // its wait.
        Assert.Single(Journal, e => e.StartsWith("C:step1", StringComparison.Ordinal));
        probe.StopAllCoroutines();
        Assert.True(second.IsDone);
    }

    [Fact]
    public void TheFixedStepRunsFiftyTimesASecondAndTheFrameTimeIsCapped()
    {
        var (host, _) = Start();
        using var h = host;
        Journal.Clear();
        host.StepSeconds(1f);
        Assert.InRange(Journal.Count(e => e == "C:FixedUpdate"), 49, 51);

        Journal.Clear();
        host.Engine.Frame(5f);
        host.Engine.EndFrame();
        Assert.Equal(TimeState.MaxFrameTime, Time.UnscaledDeltaTime);
        // Sixteen or seventeen steps of 0.02 s cover about a third of a second; uncapped, 5 s
        // would give 250.
        Assert.InRange(Journal.Count(e => e == "C:FixedUpdate"), 16, 17);
    }
}
