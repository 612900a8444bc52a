/*
 * Hangs a weight from a spring fixed at the world origin and checks its motion against the
 * closed-form answer. Hang builds the weight in an empty scene, then each test advances fixed
 * steps and compares the height with Sag, without damping for the swing and with it for the rest
 * position.
 */
namespace BrambleRun.Platform.Tests.Physics;

[Collection("engine")]
public sealed class SpringTests : IDisposable
{
    /// <summary>
    /// Stretch at rest is g / (2πf)², about 0.248 units at f = 1. Mass cancels out, so the 3 kg in
    /// Hang does not appear here.
    /// </summary>
    private const float Sag = 9.81f / (2f * MathF.PI * 2f * MathF.PI);

    private readonly PhysicsScene scene = new("Empty");

    public void Dispose() => scene.Dispose();

    private (SceneObject Weight, SpringJoint2D Spring) Hang(float damping)
    {
        SpringJoint2D? spring = null;
        var weight = scene.Add("Weight", new Vector2(0, -1), o =>
        {
            o.AddComponent<CircleCollider2D>().radius = 0.25f;
            o.AddComponent<Rigidbody2D>().mass = 3f;
            spring = o.AddComponent<SpringJoint2D>();
            spring.connectedAnchor = Vector2.Zero;
            spring.autoConfigureDistance = false;
            spring.distance = 1f;
            spring.frequency = 1f;
            spring.dampingRatio = damping;
        });
        return (weight, spring!);
    }

    [Fact]
    public void UndampedSpringKeepsItsSwingAroundTheSaggedRest()
    {
        var (weight, _) = Hang(0f);
        scene.FixedSteps(150);
        float low = float.MaxValue, high = float.MinValue;
        // Sampled after every step, because the extremes fall between any two coarse samples; the
        // window must cover at least one full swing.
        for (var i = 0; i < 100; i++)
        {
            scene.FixedSteps(1);
            low = MathF.Min(low, weight.Transform.Position.Y);
            high = MathF.Max(high, weight.Transform.Position.Y);
        }

        // Released at its rest length, it swings between there and twice the sag below.
        Assert.Equal(-1f, high, 0.03f);
        Assert.Equal(-1f - (2f * Sag), low, 0.03f);
    }

    [Fact]
    public void DampedSpringSettlesBelowItsAnchorAndReleasesWhenDisabled()
    {
        var (weight, spring) = Hang(1f);
        scene.FixedSteps(250);
        Assert.Equal(-1f - Sag, weight.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, weight.Transform.Position.X, 0.001f);

        spring.Enabled = false;
        scene.FixedSteps(50);
        Assert.True(weight.Transform.Position.Y < -4f);
    }
}
