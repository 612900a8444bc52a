/*
 * Checks which one hook a projectile runs when it meets something, by overlapping a HookProbe shot
 * with another object and letting the scene settle. The probe notes the hooks it runs as strings
 * in Calls, and the tests compare that list with what they expect. Probe initializes its shot at
 * once, so the shooter has to exist before it is called. The things it meets may be added before
 * or after the probe, as long as this happens before scene.Settle.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Combat;

public sealed class ProjectileDispatchTests : IDisposable
{
    private readonly CombatScene scene = new();

    public void Dispose() => scene.Dispose();

    private HookProbe Probe(SceneObject owner, params string[] mask)
    {
        var obj = scene.Add("Shot", new Vector2(0, 0), o =>
        {
            o.AddComponent(new CircleCollider2D { radius = 0.2f, isTrigger = true });
            o.AddComponent(new Rigidbody2D { isKinematic = true });
            o.AddComponent(new HookProbe { LayerCollision = LayerMask.GetMask(mask) });
        }, "Projectile");
        var probe = obj.GetComponent<HookProbe>()!;
        probe.Initialize(owner, new Vector2(1, 0), Vector2.Zero);
        return probe;
    }

    /// <summary>
    /// The one-unit box at x 0.1 already covers the probe's 0.2 circle at the origin, so contact
    /// does not depend on flight.
    /// </summary>
    private SceneObject Other(string name, string layer, bool hurts, bool isProjectile = false) =>
        scene.Add(name, new Vector2(0.1f, 0), o =>
        {
            o.AddComponent(new BoxCollider2D { size = new Vector2(1, 1) });
            if (hurts)
            {
                o.AddComponent<DamageLog>();
            }

            if (isProjectile)
            {
                o.AddComponent<HookProbe>();
            }
        }, layer);

    /// <summary>
    /// The rows also fix the order of the checks. A shooter on Pickup gives "not" while the same
    /// shooter on Enemies gives "owner", so the mask is tested before ownership.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, string> Cases => new()
    {
        // what it meets, its layer, can be hurt, is a projectile, is the shooter -> the one hook that runs
        { "enemy outside the mask", "Pickup", true, false, false, "not Thing" },
        { "shooter outside the mask", "Pickup", true, false, true, "not Thing" },
        { "its own shooter", "Enemies", true, false, true, "owner" },
        { "an enemy", "Enemies", true, false, false, "damage Thing" },
        { "a projectile that can be hurt", "Enemies", true, true, false, "other Thing" },
        { "a wall", "Ground", false, false, false, "other Thing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachContactRunsExactlyOneHookChosenInOrder(string what, string layer, bool hurts, bool isProjectile, bool isShooter, string expected)
    {
        var thing = Other("Thing", layer, hurts, isProjectile);
        // A separate shooter stands 20 units away, where it cannot touch the probe and add a call.
        var shooter = isShooter ? thing : scene.Add("Shooter", new Vector2(20, 0), _ => { });
        var probe = Probe(shooter, "Enemies", "Ground");

        scene.Settle();

        Assert.True(probe.Calls.SequenceEqual([expected]), what + ": " + string.Join(", ", probe.Calls));
        // The probe only records its damage hook, so the log stays empty even in the row that
        // expects "damage Thing".
        if (hurts)
        {
            Assert.Empty(thing.GetComponent<DamageLog>()!.Hits);
        }
    }

    [Fact]
    public void InitializeAimsTheObjectAndRunsTheHookOnce()
    {
        var shooter = scene.Add("Shooter", new Vector2(20, 0), _ => { });
        var probe = Probe(shooter, "Ground");
        // Probe has already initialized the shot once, so this call makes the count 2 and its
        // values must replace the earlier ones.
        probe.Initialize(shooter, new Vector2(-1, 0), new Vector2(3, 4));

        Assert.Equal(2, probe.Initialized);
        Assert.Same(shooter, probe.Owner);
        Assert.Equal(new Vector2(-1, 0), probe.Direction);
        Assert.Equal(new Vector2(3, 4), probe.InitialVelocity);
        Assert.Equal(-1f, probe.Transform.Right.X, 5);
        Assert.Equal(0f, probe.Transform.Right.Y, 5);
    }

    [Fact]
    public void AfterItsFirstContactAProjectileOnItsWayOutReactsToNothingMore()
    {
        var shooter = scene.Add("Shooter", new Vector2(20, 0), _ => { });
        var probe = Probe(shooter, "Enemies", "Ground");
        // Both blocks overlap the shot, so a shot that still reacted after its first contact would
        // show two calls.
        probe.destroyOnContact = true;
        Other("Wall", "Ground", hurts: false);
        Other("Rock", "Ground", hurts: false);

        scene.Settle();

        Assert.Single(probe.Calls);
    }
}
