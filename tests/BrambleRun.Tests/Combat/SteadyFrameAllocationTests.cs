/*
 * Checks that a running scene allocates no managed memory per frame. The test fills a scene with a
 * moving camera, scrolling scenery, a fade and forty shots, and lets it warm up. It then compares
 * the thread's allocated bytes before and after 120 frames driven directly through the engine.
 */
using BrambleRun.Combat;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;

namespace BrambleRun.Tests.Combat;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly CombatScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void FlyingBulletsScrollingSceneryAndAFadeAllocateNothingPerFrame()
    {
        var camera = scene.Add("Camera", Vector2.Zero, o => o.AddComponent<Camera2D>());
        var owner = scene.Add("Hero", new Vector2(0, -50), o => o.AddComponent<Player>(), "Player");
        var far = scene.Add("Far", Vector2.Zero, o => o.AddComponent<TiledQuadRenderer>()).GetComponent<TiledQuadRenderer>();
        scene.Add("Parallax", Vector2.Zero, o =>
        {
            o.AddComponent<qmoFollowObject>();
            o.AddComponent(new qmoBackGroundController { Background = far, speedBG = 0.1f });
        });
        scene.Add("Water", Vector2.Zero, o =>
        {
            o.AddComponent<TiledQuadRenderer>();
            o.AddComponent(new WaterScrollingEffect { speed = 0.05f });
        });
        // A fade of 100 seconds is still running at the end, as the 150 frames last only 2.5.
        scene.Add("Fade", Vector2.Zero, o => o.AddComponent(new qmoCameraFadeInEffect { color = Color.Black, time = 100f }));

        // Without rigid bodies: a kinematic body moved by its transform allocates inside the physics runtime
        // itself, which is not what this test watches.
        var tracer = scene.Template("prefabs/ghost_shot.json");
        for (var i = 0; i < 40; i++)
        {
            var shot = SceneObject.Instantiate(tracer, new Vector2(0, i)).GetComponent<qmoSimpleProjectile>()!;
            shot.Initialize(owner, i % 2 == 0 ? Vector2.UnitX : -Vector2.UnitX, Vector2.Zero);
        }

        // First-use costs, such as filling caches, fall into these frames and stay out of the
        // count.
        scene.Step(30);
        // The counter covers this thread only, so tests on other threads cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Moving the camera gives the objects that follow it work to do in the measured
            // frames.
            camera.Transform.Position += new Vector2(0.1f, 0);
            scene.Engine.Frame(1f / 60f);
            scene.Engine.RunGui(Platform.Hosting.NullGuiPainter.Instance);
            scene.Engine.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
