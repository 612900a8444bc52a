/*
 * Checks the scenery components (parallax layers, scrolling water, followers, screen fades, timed
 * removal) by running them in a small scene and reading back offsets, positions, colours and
 * destroyed flags. Each test adds its objects to the scene field, advances it with Step or
 * Seconds, then compares. The parallax tests step once before moving the target, because scrolling
 * is measured from where the target stood then. Two fade tests drive the engine's frame phases
 * themselves, so that a recording painter can stand in for the screen.
 */
using BrambleRun.LevelObjects;
using BrambleRun.Tests.Combat;

namespace BrambleRun.Tests.LevelObjects;

public sealed class SceneryTests : IDisposable
{
    private readonly CombatScene scene = new();

    /// <summary>
    /// xUnit calls this after each test, even a failed one. TimeScale is static and outlives the
    /// scene, so a test that stops while paused would otherwise freeze game time for later tests.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        scene.Dispose();
    }

    private SceneObject Camera(Vector2 at) => scene.Add("Camera", at, o => o.AddComponent<Camera2D>());

    /// <summary>
    /// The non-zero Y offset is a marker: a component that scrolls sideways must leave it at 0.3.
    /// </summary>
    private TiledQuadRenderer Layer(string name) =>
        scene.Add(name, Vector2.Zero, o => o.AddComponent(new TiledQuadRenderer { textureOffset = new Vector2(0, 0.3f) })).GetComponent<TiledQuadRenderer>()!;

    /// <summary>
    /// The expected offset is the distance times 0.1 with whole tiles dropped and the sign kept: 25
    /// gives 2.5 and so 0.5, 13 gives 1.3 and so 0.3, while -5 stays at -0.5 rather than wrapping
    /// up to 0.5.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.5f)]
    [InlineData(-5f, -0.5f)]
    [InlineData(13f, 0.3f)]
    [InlineData(0f, 0f)]
    public void ParallaxOffsetIsTheWrappedDistanceTimesTheFactorAndLeavesTheEmptyLayersAndTheHeight(float moved, float expected)
    {
        var camera = Camera(new Vector2(40, 3));
        var mid = Layer("Hills");
        scene.Add("Parallax", Vector2.Zero, o => o.AddComponent(new qmoBackGroundController { Midground = mid, speedMG = 0.1f }));
        scene.Step();

        // The camera rises from 3 to 7 as well, to show that vertical movement does not reach the
        // texture offset. The background and foreground layers are left unset, so this step also
        // covers skipping them.
        camera.Transform.Position = new Vector2(40 + moved, 7);
        scene.Step();

        Assert.Equal(expected, mid.textureOffset.X, 4);
        Assert.Equal(0.3f, mid.textureOffset.Y);
    }

    [Fact]
    public void ParallaxLayersScrollByTheirOwnFactorsAgainstAnExplicitTarget()
    {
        // This camera never moves, so the offsets below can only come from the runner given as
        // target.
        Camera(new Vector2(100, 0));
        var runner = scene.Add("Runner", new Vector2(2, 0), _ => { });
        var far = Layer("Far");
        var mid = Layer("Mid");
        var near = Layer("Near");
        scene.Add("Parallax", Vector2.Zero, o => o.AddComponent(new qmoBackGroundController
        {
            Background = far, speedBG = 0.01f, Midground = mid, speedMG = 0.05f, Forceground = near, speedFG = 0.2f, target = runner.Transform,
        }));
        scene.Step();

        runner.Transform.Position = new Vector2(12, 0);
        scene.Step();

        // The runner moved 10 units: 10 × 0.01 = 0.1, 10 × 0.05 = 0.5, and 10 × 0.2 = 2, which
        // wraps to 0.
        Assert.Equal([0.1f, 0.5f, 0f], [MathF.Round(far.textureOffset.X, 4), MathF.Round(mid.textureOffset.X, 4), MathF.Round(near.textureOffset.X, 4)]);
    }

    [Fact]
    public void WaterScrollsWithGameTimeWrapsAtOneAndStopsWhilePaused()
    {
        var water = scene.Add("Water", Vector2.Zero, o =>
        {
            o.AddComponent(new TiledQuadRenderer { textureOffset = new Vector2(0, 0.5f) });
            o.AddComponent(new WaterScrollingEffect { speed = 0.05f });
        }).GetComponent<TiledQuadRenderer>()!;

        scene.Seconds(5f);
        Assert.Equal(0.25f, water.textureOffset.X, 2);
        Assert.Equal(0.5f, water.textureOffset.Y);

        Time.TimeScale = 0f;
        var paused = water.textureOffset.X;
        scene.Seconds(2f);
        Assert.Equal(paused, water.textureOffset.X);

        Time.TimeScale = 1f;
        // Paused seconds add nothing, so 5 + 14.9 = 19.9 s of game time gives 19.9 × 0.05 = 0.995,
        // just below the wrap. Another 0.2 s makes 1.005, which wraps to about 0.005.
        scene.Seconds(14.9f);
        Assert.InRange(water.textureOffset.X, 0.98f, 1f);
        scene.Seconds(0.2f);
        Assert.InRange(water.textureOffset.X, 0f, 0.02f);
    }

    /// <summary>
    /// The camera ends at (4, 4) and the offset is (1, 2), so a followed axis reads 5 or 6. An axis
    /// that is switched off keeps the follower's own starting value, 10 or -2.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5f, 6f)]
    [InlineData(true, false, 5f, -2f)]
    [InlineData(false, true, 10f, 6f)]
    [InlineData(false, false, 10f, -2f)]
    public void FollowerTracksTheCameraWithItsOffsetOnTheChosenAxes(bool followX, bool followY, float x, float y)
    {
        var camera = Camera(new Vector2(0, 0));
        var follower = scene.Add("Clouds", new Vector2(10, -2), o => o.AddComponent(new qmoFollowObject { offset = new Vector2(1, 2), followX = followX, followY = followY }));
        scene.Step();

        camera.Transform.Position = new Vector2(4, 4);
        scene.Step();

        Assert.Equal(new Vector2(x, y), follower.Transform.Position);
    }

    [Fact]
    public void FollowerSeesWhereTheTargetWentInTheSameFrame()
    {
        // The follower comes first in the frame's order, as a background placed before the camera would.
        var follow = new qmoFollowObject();
        var follower = scene.Add("Follower", Vector2.Zero, o => o.AddComponent(follow));
        var mover = scene.Add("Mover", Vector2.Zero, o => o.AddComponent<Drifter>());
        follow.target = mover.Transform;
        scene.Step(5);

        // Exact equality is the point: a follower that read the target before the mover's Update
        // would trail by one step of (0.5, 0.25).
        Assert.Equal(mover.Transform.Position, follower.Transform.Position);
    }

    [Fact]
    public void FadeGoesFromItsColourToTransparentAndRemovesItselfJustAfterItsTime()
    {
        var fade = scene.Add("Fade", Vector2.Zero, o => o.AddComponent(new qmoCameraFadeInEffect { color = Color.White, time = 1f })).GetComponent<qmoCameraFadeInEffect>()!;

        scene.Seconds(0.5f);
        // Half of the time leaves about half of 255, or 127.5; the range allows for a frame or so
        // of rounding.
        Assert.InRange(fade.colorLerp.A, 124, 131);

        scene.Seconds(0.5f);
        Assert.False(fade.GameObject.IsDestroyed);
        Assert.Equal(0, fade.colorLerp.A);

        // At its full time the fade is already transparent but still exists; removal comes only in
        // the frames after.
        scene.Step(2);
        Assert.True(fade.GameObject.IsDestroyed);
    }

    [Fact]
    public void FadeOfNoLengthIsTransparentAndGoneOnItsFirstFrame()
    {
        var fade = scene.Add("Fade", Vector2.Zero, o => o.AddComponent(new qmoCameraFadeInEffect { color = Color.Black })).GetComponent<qmoCameraFadeInEffect>()!;
        var painter = new RecordingGuiPainter();

        // The phases run one by one because the fade must still draw in the GUI pass of the frame
        // that removes it. With time left unset, the colour has to come out transparent straight
        // away.
        scene.Engine.Frame(1f / 60f);
        scene.Engine.RunGui(painter);
        scene.Engine.EndFrame();

        Assert.Equal([(new Rectangle(0, 0, 320, 200), Color.Transparent)], painter.Fills);
        Assert.True(fade.GameObject.IsDestroyed);
    }

    [Fact]
    public void FadeCoversTheWholeScreen()
    {
        scene.Add("Fade", Vector2.Zero, o => o.AddComponent(new qmoCameraFadeInEffect { color = Color.Red, time = 2f }));
        var painter = new RecordingGuiPainter();

        scene.Engine.Frame(1f / 60f);
        scene.Engine.RunGui(painter);
        scene.Engine.EndFrame();

        var (area, tint) = Assert.Single(painter.Fills);
        Assert.Equal(new Rectangle(0, 0, 320, 200), area);
        // One frame into a 2 s fade, alpha has dropped by only 1/120, to about 253.
        Assert.InRange(tint.A, 240, 255);
    }

    /// <summary>
    /// A null lifetime leaves the component's field untouched, which pins its default at 3 seconds.
    /// The checks fall 0.1 s either side of the expected moment.
    /// </summary>
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(0.5f, 0.5f)]
    public void AutoDestroyRemovesTheObjectAfterItsLifetime(float? lifetime, float expected)
    {
        var effect = new qmoAutoDestroy();
        if (lifetime is float value)
        {
            effect.destroyAfterTime = value;
        }

        var puff = scene.Add("Puff", Vector2.Zero, o => o.AddComponent(effect));
        scene.Seconds(expected - 0.1f);
        Assert.False(puff.IsDestroyed);
        scene.Seconds(0.2f);
        Assert.True(puff.IsDestroyed);
    }

    private sealed class RecordingGuiPainter : IGuiPainter
    {
        public List<(Rectangle, Color)> Fills { get; } = new();

        /// <summary>
        /// The full-screen rectangles expected by the fade tests come from this size, so change
        /// them together.
        /// </summary>
        public Point ScreenSize => new(320, 200);

        public void FillRectangle(Rectangle area, Color color) => Fills.Add((area, color));
    }
}

/// <summary>Moves right during the frame's updates, as a camera target would.</summary>
public sealed class Drifter : Component
{
    protected internal override void Update() => Transform.Position += new Vector2(0.5f, 0.25f);
}
