/*
 * Compares an animator that may sleep off screen with a twin that keeps animating, by giving both
 * the same input and stepping the scene. The first test lets them run far away, moves both into
 * view and then compares picture and events frame by frame; the second brings the camera to them
 * instead. The remaining tests look at AnimatorCulling itself: that a sleeper which loses its
 * controller or is switched off is no longer counted, and that thousands of far animators add no
 * steps. Look and Events supply the values compared.
 */
using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Animation;

/// <summary>
/// Two animators of the same controller far off screen: "Sleeper" may sleep, "Reference" always animates. Whatever
/// happens to both while far, the sleeper must show, send and be what the reference is once it comes back.
/// </summary>
public sealed class AnimatorCullingTests : IDisposable
{
    private readonly FixtureHost run = new("AnimFar");

    public void Dispose() => run.Dispose();

    private Animator Sleeper => run.Get<Animator>("Sleeper");

    private Animator Reference => run.Get<Animator>("Reference");

    /// <summary>
    /// A row holds a label for failure messages and a script of parameter changes, keyed by the
    /// frame before which they are applied. The empty script leaves the default state looping
    /// undisturbed.
    /// </summary>
    public static TheoryData<string, (int Frame, Action<Animator> Set)[]> FarOffCases => new()
    {
        { "looping clip", [] },
        { "one-shot clip with events, back to idle at its end", [(100, a => a.SetTrigger("attack"))] },
        { "state changes through parameters", [(50, a => a.SetFloat("speed", 1f)), (200, a => a.SetTrigger("hit")), (260, a => a.SetFloat("speed", 0f))] },
        { "a faster state, left when its exit comes", [(30, a => a.SetInt("combo", 3)), (90, a => a.SetInt("combo", 0)), (400, a => a.SetBool("isGrounded", false))] },
        { "played by name", [(333, a => a.Play("throw"))] },
    };

    [Theory]
    [MemberData(nameof(FarOffCases))]
    public void AnAnimatorThatSleptFarOffComesBackAsIfItHadPlayedAllAlong(string because, (int Frame, Action<Animator> Set)[] script)
    {
        var asleep = 0;
        for (var frame = 0; frame < 900; frame++)
        {
            // Both animators get the change before the same step, so a later difference can only
            // come from sleeping.
            foreach (var (at, set) in script)
            {
                if (at == frame)
                {
                    set(Sleeper);
                    set(Reference);
                }
            }

            run.Host.Step();
            asleep += Sleeper.IsAsleep ? 1 : 0;
            Assert.False(Reference.IsAsleep);
        }

        // Guards against an empty success: the sleeper must have slept for more than 500 of the
        // 900 frames, or the comparison below would prove little.
        Assert.True(asleep > 500, $"{because}: asleep only {asleep} frames");

        // Into view: from the first frame drawn there, the same picture, state and events.
        run.Object("Sleeper").Transform.Position = Vector2.Zero;
        run.Object("Reference").Transform.Position = Vector2.Zero;
        for (var frame = 0; frame < 90; frame++)
        {
            run.Host.Step();
            Assert.False(Sleeper.IsAsleep);
            Assert.True(Look(Reference) == Look(Sleeper), $"{because}, frame {frame} in view: {Look(Sleeper)} against {Look(Reference)}");
        }

        // Compares the whole logs, including events from the far-off frames: message, sprite shown
        // and frame number must agree, in the same order.
        Assert.Equal(Events("Reference"), Events("Sleeper"));
    }

    [Fact]
    public void SleepersWakeBeforeAWalkingCameraCanSeeThem()
    {
        // Going to speed 1 and back to 0 puts state changes behind both animators before the
        // camera sets off, so the sleeper has more to catch up on than its first state.
        Sleeper.SetFloat("speed", 1f);
        Reference.SetFloat("speed", 1f);
        run.Host.Step(120);
        Sleeper.SetFloat("speed", 0f);
        Reference.SetFloat("speed", 0f);
        run.Host.Step(300);
        Assert.True(Sleeper.IsAsleep);

        // Faster than any character runs: 15 units a second towards them.
        var camera = run.Object("Camera").Transform;
        var seen = 0;
        while (camera.Position.X < 100f)
        {
            camera.Position += new Vector2(0.25f, 0f);
            run.Host.Step();
            // Comparison starts once the camera is within 11 units of x = 100, before it arrives
            // there. At 0.25 units a step that is about 44 comparisons, which the check on seen
            // confirms were really made.
            if (camera.Position.X > 100f - 11f)
            {
                seen++;
                Assert.True(Look(Reference) == Look(Sleeper), $"camera at {camera.Position.X}: {Look(Sleeper)} against {Look(Reference)}");
            }
        }

        Assert.True(seen > 40);
    }

    [Theory]
    [InlineData("controller taken away")]
    [InlineData("switched off")]
    public void ASleeperThatLosesItsStateLeavesTheSleepers(string what)
    {
        var sleeper = Sleeper;
        run.Host.Step(30);
        Assert.True(sleeper.IsAsleep);
        if (what == "switched off")
        {
            sleeper.GameObject.SetActive(false);
        }
        else
        {
            sleeper.controller = null;
        }

        // Moves it into view, where an animator still in working order would be woken; this one
        // must leave the sleepers without a state to resume.
        sleeper.Transform.Position = Vector2.Zero;
        run.Host.Step(2 * AnimatorCulling.Interval);

        Assert.False(sleeper.IsAsleep);
        Assert.Equal(0, AnimatorCulling.For(run.Engine).SleeperCount);
    }

    [Fact]
    public void FarOffAnimatorsCostNothingPerFrame()
    {
        var controller = run.Engine.Content.LoadAsset<AnimatorController>("animators/hero.json");
        // Lays the objects out in rows of ten, one unit apart: 50 from x = -5 fill x -5 to 4 and y
        // 0 to 4. They share one controller, but each has its own Animator.
        void Add(int count, float x0)
        {
            for (var i = 0; i < count; i++)
            {
                var obj = new SceneObject("Coin");
                obj.Transform.LocalPosition = new Vector2(x0 + (i % 10), i / 10);
                obj.AddComponent<SpriteRenderer>();
                obj.AddComponent(new Animator { controller = controller });
                run.Engine.ActiveScene.Add(obj);
            }
        }

        var culling = AnimatorCulling.For(run.Engine);
        // Lets two culling intervals pass first, so new animators have settled into sleeping or
        // waking, then averages over 60 frames. The division is of whole numbers: 3060 steps give
        // 51, and a remainder below 60 is dropped.
        long StepsPerFrame()
        {
            run.Host.Step(2 * AnimatorCulling.Interval);
            var before = culling.Steps;
            run.Host.Step(60);
            return (culling.Steps - before) / 60;
        }

        Add(50, -5f);
        var near = StepsPerFrame();
        Add(5000, 200f);
        var withFar = StepsPerFrame();

        // The 50 in view and the fixture's far reference, which always animates, play every frame; its sleeper sleeps.
        Assert.Equal(51, near);
        Assert.Equal(near, withFar);
        // The 5000 added far away plus the fixture's own sleeper.
        Assert.Equal(5001, culling.SleeperCount);
    }

    /// <summary>
    /// The tuples are compared with ==, so the normalized time must be equal to the last bit, not
    /// merely close.
    /// </summary>
    private static (string? State, string? Sprite, float Time) Look(Animator animator) =>
        (animator.CurrentStateName, animator.GetComponent<SpriteRenderer>()!.sprite?.Name, animator.NormalizedTime);

    private List<(string Message, string? Sprite, int Frame)> Events(string name) => run.Get<AnimationEventLog>(name).Calls;
}
