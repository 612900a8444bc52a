/*
 * Pins down when scene objects wake, start, update, move between parents and are destroyed. Each
 * test builds its own host, loads a scene by name, advances it with Step or StepSeconds, and then
 * reads the journal or asks the host which objects it can find. The journal is a static list
 * written by LifecycleProbe, with entries of the form label:phase, so a test clears it just before
 * the stretch it wants to measure. Time.TimeScale is static as well, and the test that sets it to
 * zero puts it back to one before going on.
 */
namespace BrambleRun.Platform.Tests.Core;

public sealed class LifecycleTests
{
    private static List<string> Journal => LifecycleProbe.Journal;

    /// <summary>
    /// Finds the first occurrence, so repeats from later frames do not shift the result; an absent
    /// entry gives -1.
    /// </summary>
    private static int First(string entry) => Journal.IndexOf(entry);

    [Fact]
    public void SceneLoadWakesEveryActiveObjectBeforeAnyStartAndStartsBeforeTheFirstUpdate()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        // The exact list shows that each object wakes and enables before the next one is visited,
        // with child A1 ahead of root B. B2 wakes without being enabled, which is why it must not
        // start later, and the inactive Sleeper (label S) writes nothing.
        Assert.Equal(["A:Awake", "A:OnEnable", "A1:Awake", "A1:OnEnable", "B:Awake", "B:OnEnable", "B2:Awake"], Journal);

        host.Step(2);
        var lastAwake = Journal.FindLastIndex(e => e.EndsWith(":Awake", StringComparison.Ordinal));
        var firstStart = Journal.FindIndex(e => e.EndsWith(":Start", StringComparison.Ordinal));
        Assert.True(lastAwake < firstStart);
        Assert.True(First("A:Start") < First("A:Update"));
        // B comes after A in the scene, so this holds only if the update phase covers both objects
        // before the late phase begins.
        Assert.True(First("B:Update") < First("A:LateUpdate"));
        Assert.DoesNotContain("B2:Start", Journal);
        Assert.DoesNotContain(Journal, e => e.StartsWith("S:", StringComparison.Ordinal));

        // The third frame of 1/60 s holds a fixed step: it comes before the frame's updates.
        Journal.Clear();
        // With fifty fixed steps a second, one is due every 0.02 s: two frames reach 0.033 s and
        // have passed one mark, the third reaches 0.05 s and passes the mark at 0.04 s.
        host.Step();
        Assert.Equal(["A:FixedUpdate", "A:Update", "A:LateUpdate"], Journal.Where(e => e.StartsWith("A:", StringComparison.Ordinal)));
    }

    [Fact]
    public void DuringAwakeTheWholeSceneAndTheObjectsChildrenAlreadyCountAsActive()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        var seeker = host.FindObject("A")!.GetComponent<Seeker>()!;
        // Seeker stores both flags inside its own Awake, so reading them after the load still
        // tells what was visible at that moment.
        Assert.True(seeker.sawLaterRoot);
        Assert.True(seeker.sawChild);
    }

    [Fact]
    public void AnInactiveObjectWakesAtItsFirstActivationAndEnablesAtEveryOne()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        host.Step();
        // Goes through the scene's roots because FindObject does not return inactive objects, as
        // the next assertion shows.
        var sleeper = host.Engine.ActiveScene.Roots.Single(r => r.Name == "Sleeper");
        Assert.Null(host.FindObject("Sleeper"));

        Journal.Clear();
        sleeper.SetActive(true);
        Assert.Equal(["S:Awake", "S:OnEnable"], Journal);
        host.Step();
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        string[] lifecycle = ["Awake", "OnEnable", "OnDisable", "Start"];
        // Cutting two characters removes a one-letter label such as "S:", while "A1:Start" becomes
        // ":Start" and drops out. A second activation therefore adds OnEnable but neither Awake
        // nor Start.
        Assert.Equal(["S:Awake", "S:OnEnable", "S:Start", "S:OnDisable", "S:OnEnable"], Journal.Where(e => lifecycle.Contains(e[2..])));
    }

    [Fact]
    public void InstantiateWakesInsideTheCallAndStartsBeforeTheCopysFirstUpdate()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Second");
        host.Step();
        var template = host.Engine.Content.LoadTemplate("prefabs/probe.json");

        Journal.Clear();
        var copy = SceneObject.Instantiate(template, new Vector2(3, 4), 90f);
        // Checked before any Step, so these entries can only come from the Instantiate call
        // itself.
        Assert.Equal(["P:Awake", "P:OnEnable", "P1:Awake", "P1:OnEnable"], Journal);
        Assert.Equal(new Vector2(3, 4), copy.Transform.Position);
        Assert.Equal(template.Id, copy.TemplateId);

        host.Step();
        Assert.True(First("P:Start") < First("P:Update"));
        Assert.Equal(1, copy.GetComponent<LifecycleProbe>()!.updates);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndDelayedDestroyWaitsForGameTime()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        host.Step();
        var a = host.FindObject("A")!;
        var b = host.FindObject("B")!;

        SceneObject.Destroy(a);
        // Destroy only schedules the removal here; the object stays findable until the next frame
        // has ended, and its child A1 goes with it.
        Assert.NotNull(host.FindObject("A"));
        Assert.DoesNotContain("A:OnDestroy", Journal);
        host.Step();
        Assert.Null(host.FindObject("A"));
        Assert.Contains("A1:OnDestroy", Journal);

        SceneObject.Destroy(b, 0.5f);
        Time.TimeScale = 0f;
        // Two real seconds at scale zero add no game time to the 0.5 s delay. Afterwards 0.4 s is
        // still too short, and 0.4 + 0.2 = 0.6 s is enough.
        host.StepSeconds(2f);
        Assert.NotNull(host.FindObject("B"));
        Time.TimeScale = 1f;
        host.StepSeconds(0.4f);
        Assert.NotNull(host.FindObject("B"));
        host.StepSeconds(0.2f);
        Assert.Null(host.FindObject("B"));
    }

    [Fact]
    public void MessagesReachEveryComponentThatHasTheOperationAndDelayedCallsWaitScaledTime()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        host.Step();
        var b = host.FindObject("B")!;

        Journal.Clear();
        b.SendMessage("Ping");
        // A name that no component answers to is ignored: it neither throws nor adds an entry.
        b.SendMessage("NoSuchOperation");
        Assert.Equal(["B:Ping", "B2:Ping"], Journal);

        Journal.Clear();
        b.GetComponent<LifecycleProbe>()!.Invoke("Ping", 0.25f);
        host.StepSeconds(0.2f);
        Assert.DoesNotContain("B:Ping", Journal);
        host.StepSeconds(0.1f);
        // The call is due at 0.25 s, between the checks at 0.2 s and 0.3 s; Single also rules out
        // a repeat.
        Assert.Single(Journal, "B:Ping");
    }

    [Fact]
    public void AKeptObjectSurvivesASceneLoadAndTheNewScenesCopyRemovesItself()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        host.Step();
        var kept = KeptSingleton.Instance;
        Assert.NotNull(kept);

        SceneManager.LoadScene("Second");
        // The load is deferred: the old scene stays active until a frame has run.
        Assert.Equal("Lifecycle", host.Engine.ActiveScene.Name);
        host.Step();
        Assert.Equal("Second", host.Engine.ActiveScene.Name);
        Assert.Equal(1, host.Engine.ActiveScene.BuildIndex);
        // Gives the new scene's duplicate, which destroys itself in Awake, a further frame end to
        // disappear before the instances are counted.
        host.Step();

        Assert.Same(kept, KeptSingleton.Instance);
        Assert.Single(host.Engine.FindAll<KeptSingleton>());
        Assert.Contains("A:OnDestroy", Journal);
        Assert.Contains("C:Start", Journal);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalOneAsAsked()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        var a = host.FindObject("A")!.Transform;
        var b = host.FindObject("B")!.Transform;
        a.Position = new Vector2(5, 1);
        a.LocalScale = new Vector2(-1, 1);
        b.Position = new Vector2(7, 3);

        b.SetParent(a, worldPositionStays: true);
        Assert.Equal(new Vector2(7, 3), b.Position);
        // Undoes the parent's placement: x is (7 - 5) / -1 = -2 and y is (3 - 1) / 1 = 2. The
        // local scale turns to -1 for the same reason, and the two mirrorings cancel out.
        Assert.Equal(new Vector2(-2, 2), b.LocalPosition);
        Assert.Equal(new Vector2(-1, 1), b.LocalScale);
        Assert.False(b.IsMirrored);

        b.SetParent(null, worldPositionStays: false);
        // The local position (-2, 2) is kept, and without a parent it is also the world position.
        Assert.Equal(new Vector2(-2, 2), b.Position);
        Assert.Contains(b.GameObject, host.Engine.ActiveScene.Roots);
    }

    [Fact]
    public void AFaultyComponentIsLoggedAndTheOthersStillRunWhenFaultsAreCaught()
    {
        using var host = EngineFixture.Host(configure: o => o.CatchComponentErrors = true);
        host.LoadScene("Lifecycle");
        host.Step();
        host.FindObject("A")!.AddComponent<Thrower>();
        var b = host.FindObject("B")!.GetComponent<LifecycleProbe>()!;
        var before = b.updates;

        host.Step(3);
        Assert.Equal(before + 3, b.updates);
        // Thrower fails in every Update, so three frames give three logged errors while B still
        // gets its three updates.
        Assert.Equal(3, host.Log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken on purpose", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutCatchingAFaultSurfacesToTheCaller()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        host.Step();
        host.FindObject("A")!.AddComponent<Thrower>();
        Assert.Throws<InvalidOperationException>(() => host.Step(2));
    }
}
