/*
 * Checks when trigger contacts begin, last and end, and how triggers without a rigid body are kept
 * and found. Most tests load objects from the "Triggers" scene, teleport one to the origin with
 * MoveInto, advance fixed steps and read the TriggerLog on either side. The remaining ones add
 * their own colliders and watch the world's body counts along with ray and overlap queries. Moving
 * an object records nothing by itself here; the expected events are read after the following
 * steps.
 */
namespace BrambleRun.Platform.Tests.Physics;

[Collection("engine")]
public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene scene = new("Triggers");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Gives one log although the Zone object carries more than one; the first test compares two of
    /// them.
    /// </summary>
    private TriggerLog Zone => scene.Object("Zone").GetComponent<TriggerLog>()!;

    private TriggerLog Log(string name) => scene.Object(name).GetComponent<TriggerLog>()!;

    private void MoveInto(string name) => scene.Object(name).Transform.Position = Vector2.Zero;

    [Fact]
    public void EnterOnceStayEveryStepExitWhenTheOverlapEnds()
    {
        scene.FixedSteps(2);
        MoveInto("Mover");
        scene.FixedSteps(5);
        scene.Object("Mover").Transform.Position = new Vector2(5, 0);
        scene.FixedSteps(3);

        // Of the five steps inside, the first gives the enter and the other four a stay each. The
        // exit comes once the mover has left, and the remaining steps add nothing.
        Assert.Equal(["enter Mover", "stay x4 Mover", "exit Mover"], Zone.Summary());
        Assert.Equal(["enter Zone", "stay x4 Zone", "exit Zone"], Log("Mover").Summary());
        var both = scene.Object("Zone").Components.OfType<TriggerLog>().ToArray();
        // Two logs on one object must receive the same events in the same steps, since the tuples
        // compare step numbers too.
        Assert.Equal(both[0].Events, both[1].Events);
    }

    [Fact]
    public void ContactsNeedARigidBodyAndLayersThatMeet()
    {
        // Ghost and Dust are placed right on the zone, so an empty log on both sides shows that
        // overlap alone does not make a contact.
        MoveInto("Ghost");
        MoveInto("Dust");
        scene.FixedSteps(4);

        Assert.Empty(Zone.Events);
        Assert.Empty(Log("Ghost").Events);
        Assert.Empty(Log("Dust").Events);
    }

    /// <summary>
    /// Each row pairs an action that takes the mover out of contact with the one that undoes it;
    /// the mover never changes position.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Action<SceneObject>> Interruptions => new()
    {
        { "object deactivated", o => o.SetActive(false), o => o.SetActive(true) },
        { "collider disabled", o => o.GetComponent<BoxCollider2D>()!.Enabled = false, o => o.GetComponent<BoxCollider2D>()!.Enabled = true },
        { "rigid body disabled", o => o.GetComponent<Rigidbody2D>()!.Enabled = false, o => o.GetComponent<Rigidbody2D>()!.Enabled = true },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void SwitchingASideOffEndsTheContactAndBackOnStartsAnew(string name, Action<SceneObject> off, Action<SceneObject> on)
    {
        var mover = scene.Object("Mover");
        MoveInto("Mover");
        scene.FixedSteps(3);
        off(mover);
        scene.FixedSteps(2);
        on(mover);
        scene.FixedSteps(2);

        // Three steps give an enter and two stays, the switched-off steps an exit and no stays,
        // and the last two steps a new enter with one stay. The row name goes into the failure
        // message with the actual lines.
        Assert.True(Zone.Summary().SequenceEqual(["enter Mover", "stay x2 Mover", "exit Mover", "enter Mover", "stay x1 Mover"]), name + ": " + string.Join(", ", Zone.Summary()));
    }

    [Fact]
    public void OffAndOnWithinOneFrameStillCountsAsANewContact()
    {
        MoveInto("Mover");
        scene.FixedSteps(2);
        var mover = scene.Object("Mover");
        mover.SetActive(false);
        mover.SetActive(true);
        scene.FixedSteps(1);

        // The object is active again before the next step, yet that single step must leave both
        // the exit and a fresh enter in the log, not a second stay.
        Assert.Equal(["enter Mover", "stay x1 Mover", "exit Mover", "enter Mover"], Zone.Summary());
    }

    [Fact]
    public void DestroyedSideGetsNoEventAndTheOtherSideExits()
    {
        MoveInto("Mover");
        scene.FixedSteps(2);
        // The log is fetched before the object is destroyed, as it can't be looked up by name once
        // the object has left the scene.
        var moverLog = Log("Mover");
        SceneObject.Destroy(scene.Object("Mover"));
        scene.FixedSteps(3);

        // The object goes at the end of the frame, so the stays run until then.
        Assert.Equal("enter Mover", Zone.Summary()[0]);
        Assert.Equal("exit Mover", Zone.Summary()[^1]);
        // Enter, one collapsed run of stays, exit. The length of the run is left open, because it
        // depends on when the frame ends.
        Assert.Equal(3, Zone.Summary().Count);
        Assert.DoesNotContain(moverLog.Events, e => e.Kind == "exit");
    }

    [Fact]
    public void AFaultyHandlerDoesNotStopTheOthersWhenFaultsAreCaught()
    {
        scene.Host.Engine.CatchComponentErrors = true;
        // Added ahead of the late log, so that log's enter shows that delivery carried on past a
        // handler that threw.
        scene.Object("Zone").AddComponent<ThrowingOnTrigger>();
        var late = scene.Object("Zone").AddComponent<TriggerLog>();
        MoveInto("Mover");
        scene.FixedSteps(1);

        Assert.Equal(["enter Mover"], late.Summary());
        Assert.Equal(["enter Zone"], Log("Mover").Summary());
        Assert.Contains(scene.Host.Log, line => line.Text.Contains("OnTriggerEnter2D", StringComparison.Ordinal));
    }

    [Fact]
    public void ATriggerWithoutABodyStaysOutOfTheSimulationYetBodiesQueriesAndMovesFindIt()
    {
        // Taken before anything is added, so the checks below measure only the change and don't
        // depend on what the scene holds.
        var bodies = scene.World.SimulationBodyCount;
        var coin = scene.Add("Coin", new Vector2(10, 0), o => o.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true }), "Enemies");
        scene.Add("Crate", new Vector2(20, 0), o => o.AddComponent(new BoxCollider2D()));
        scene.FixedSteps(1);
        // The solid crate accounts for the one extra body; the coin, a trigger without a rigid
        // body, adds none.
        Assert.Equal(bodies + 1, scene.World.SimulationBodyCount);

        // Rays and overlaps that look at its layer meet it; the others pass it by.
        var hit = Physics2D.Raycast(new Vector2(8, 0), Vector2.UnitX, 5f, LayerMask.GetMask("Enemies"));
        // The ray starts at x = 8 and the coin's near side is at 10 - 0.5 = 9.5, hence 1.5.
        Assert.Equal((coin.Name, 1.5f), (hit.Collider?.Name, MathF.Round(hit.Distance, 4)));
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.False(Physics2D.Raycast(new Vector2(8, 0), Vector2.UnitX, 5f, LayerMask.GetMask("Ground")));
        // The centres are 0.8 apart and the radii add up to 0.9, so the circles overlap by a
        // narrow margin.
        Assert.Same(coin.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(10.8f, 0), 0.4f, LayerMask.GetMask("Enemies")));

        // Moved, then moved to another layer: found where and as it is now.
        coin.Transform.Position = Vector2.Zero;
        coin.Layer = Layers.NameToLayer("Ground");
        Assert.Equal(coin.Name, Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 5f, LayerMask.GetMask("Ground")).Collider?.Name);
        Assert.False(Physics2D.Raycast(new Vector2(-3, 0.1f), Vector2.UnitX, 5f, LayerMask.GetMask("Enemies")));
        coin.AddComponent<TriggerLog>();
        MoveInto("Mover");
        MoveInto("Ghost");
        scene.FixedSteps(2);

        // Ghost lies on the coin as well but leaves no line, while Mover gives the usual enter and
        // stay over two steps.
        Assert.Equal(["enter Mover", "stay x1 Mover"], coin.GetComponent<TriggerLog>()!.Summary());
        Assert.Equal(bodies + 1, scene.World.SimulationBodyCount);
    }

    [Fact]
    public void ATriggerWithoutABodyMadeSolidGoesBackIntoTheSimulation()
    {
        var bodies = scene.World.SimulationBodyCount;
        var loose = scene.World.Loose.Count;
        var box = scene.Add("Box", new Vector2(10, 0), o => o.AddComponent(new BoxCollider2D { isTrigger = true })).GetComponent<BoxCollider2D>()!;
        scene.FixedSteps(1);
        // While it is a trigger the box is counted among the loose colliders and not among the
        // simulated bodies. Clearing isTrigger must move it from one count to the other by the
        // next step, never leaving it in both.
        Assert.Equal((bodies, loose + 1), (scene.World.SimulationBodyCount, scene.World.Loose.Count));
        box.isTrigger = false;
        scene.FixedSteps(1);

        Assert.Equal(bodies + 1, scene.World.SimulationBodyCount);
        Assert.Same(box, Physics2D.Raycast(new Vector2(8, 0), Vector2.UnitX, 5f).Collider);
        Assert.Equal(loose, scene.World.Loose.Count);
    }

    private sealed class ThrowingOnTrigger : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("broken handler");
    }
}
