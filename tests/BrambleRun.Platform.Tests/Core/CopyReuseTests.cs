/*
 * Checks the reuse of template copies: SceneObject.Instantiate may hand back an earlier copy once
 * that copy has been destroyed and a frame has passed. The tests compare object identity to see
 * whether reuse happened, then look for traces of the earlier life in values, children, delayed
 * destroys and lifecycle calls. They also cover the copies that must not come back, and measure
 * that steady making and destroying allocates nothing. LifecycleProbe's static Journal records the
 * lifecycle calls and is shared by all probes.
 */
using static BrambleRun.Platform.Tests.Core.LifecycleProbe;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>A destroyed template copy made again behaves as a freshly built one, and making it again allocates nothing.</summary>
public sealed class CopyReuseTests
{
    [Fact]
    public void ACopyMadeAgainWakesAsNewWithTheTemplatesValuesAndNoLeftoverDelay()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Second");
        host.Step();
        var template = host.Engine.Content.LoadTemplate("prefabs/probe.json");

        var first = SceneObject.Instantiate(template, new Vector2(3, 4), 90f);
        host.Step(3);
        var probe = first.GetComponent<LifecycleProbe>()!;
        // These changes to the probe, the name and the child's position belong to the first life
        // and must not show in the second.
        probe.label = "changed";
        first.Name = "Renamed";
        first.Transform.GetChild(0).LocalPosition = new Vector2(9, 9);
        // The delayed destroy is still pending when the immediate one ends this life. Stepping six
        // seconds later on passes its five, so a leftover would strike the new life.
        SceneObject.Destroy(first, 5f);
        SceneObject.Destroy(first);
        // The copy counts as destroyed and ready for reuse after this frame.
        host.Step();
        Assert.True(first.IsDestroyed);

        // Drops the entries of the first life, so the list below holds just what the second one
        // does on waking.
        Journal.Clear();
        var again = SceneObject.Instantiate(template, new Vector2(1, 2), 0f);
        Assert.Same(first, again);
        Assert.Equal(1, host.Engine.CopiesReused);
        Assert.False(again.IsDestroyed);
        Assert.Equal("Probe", again.Name);
        Assert.Equal(new Vector2(1, 2), again.Transform.Position);
        Assert.Equal(Vector2.Zero, again.Transform.GetChild(0).LocalPosition);
        Assert.Equal(["P:Awake", "P:OnEnable", "P1:Awake", "P1:OnEnable"], Journal);
        host.Step();
        Assert.Equal(1, again.GetComponent<LifecycleProbe>()!.updates);
        Assert.True(First("P:Start") < First("P:Update"));

        // The delayed destroy of its first life does not reach the new one.
        host.StepSeconds(6f);
        Assert.False(again.IsDestroyed);
        Assert.NotNull(host.FindObject("Probe"));
    }

    [Fact]
    public void ACopyChangedInShapeOrMadeInAnotherSceneIsNeverMadeAgain()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Second");
        host.Step();
        var template = host.Engine.Content.LoadTemplate("prefabs/probe.json");

        var grown = SceneObject.Instantiate(template, Vector2.Zero);
        // An added component makes the copy differ from its template, so it must not stand in for
        // a fresh one.
        grown.AddComponent<LifecycleProbe>();
        SceneObject.Destroy(grown);
        host.Step();
        Assert.NotSame(grown, SceneObject.Instantiate(template, Vector2.Zero));

        var left = SceneObject.Instantiate(template, Vector2.Zero);
        SceneObject.Destroy(left);
        host.Step();
        // Loading a scene, even the same one again, ends the reuse of copies made before it.
        host.LoadScene("Second");
        host.Step();
        Assert.NotSame(left, SceneObject.Instantiate(template, Vector2.Zero));
    }

    [Fact]
    public void APartDestroyedOnItsOwnComesBackWithItsCopyAndADelayOnAPartDoesNotReachTheNewLife()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Second");
        host.Step();
        var template = host.Engine.Content.LoadTemplate("prefabs/probe.json");

        // A part goes on its own, then the copy: made again, the copy has its part back in its place.
        var first = SceneObject.Instantiate(template, Vector2.Zero);
        var part = first.Transform.GetChild(0).GameObject;
        SceneObject.Destroy(part);
        host.Step();
        Assert.Empty(first.Children);
        SceneObject.Destroy(first);
        host.Step();
        var again = SceneObject.Instantiate(template, Vector2.Zero);
        Assert.Same(first, again);
        // The part that was destroyed alone returns as the very same object, not as a new child.
        Assert.Same(part, Assert.Single(again.Children));
        Assert.False(part.IsDestroyed);
        Assert.True(part.ActiveInHierarchy);

        // A delayed destroy set on a part in the earlier life is forgotten with the copy.
        SceneObject.Destroy(part, 2f);
        SceneObject.Destroy(again);
        host.Step();
        var third = SceneObject.Instantiate(template, Vector2.Zero);
        // Three seconds pass the two-second delay set on the part in its earlier life.
        host.StepSeconds(3f);
        Assert.Same(part, Assert.Single(third.Children));
        Assert.False(part.IsDestroyed);
    }

    [Fact]
    public void MakingAndDestroyingCopiesFrameAfterFrameAllocatesNothingOnceThePoolHoldsEnough()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Replay");
        host.Step();
        var template = host.Engine.Content.LoadTemplate("prefabs/spark.json");
        // Makes and destroys four copies, then drives the engine directly through one frame at 60
        // a second.
        void Cycle()
        {
            for (var i = 0; i < 4; i++)
            {
                SceneObject.Destroy(SceneObject.Instantiate(template, new Vector2(i, 0)));
            }

            host.Engine.Frame(1f / 60f);
            host.Engine.EndFrame();
        }

        // The first rounds build the copies and cover one-time costs, so they run before the
        // counters are read.
        Cycle();
        Cycle();
        var built = host.Engine.CopiesBuilt;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 400 copies asked for while measuring were served without building a single one.
        Assert.Equal(built, host.Engine.CopiesBuilt);
    }

    private static int First(string entry) => Journal.IndexOf(entry);
}

/// <summary>A short-lived effect that counts its lives and ticks without allocating.</summary>
public sealed class SparkProbe : Component
{
    public float lifetime = 1f;
    private float age;

    /// <summary>
    /// Field initialisers run only when the object is constructed, while Awake runs again for each
    /// life, so the age has to be reset here.
    /// </summary>
    protected internal override void Awake() => age = 0f;

    protected internal override void Update() => age += Time.DeltaTime;
}
