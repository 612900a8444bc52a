/*
 * Runs a fixture scene and steps it frame by frame, checking how an Animator picks states,
 * consumes triggers, honours exit times and sends clip events. Tests set parameters on Hero, step
 * the host, then read the state name or the AnimationEventLog on the same object. A game frame is
 * a sixtieth of a second, so clip lengths turn into step counts: 0.4 s is 24 steps. The counts
 * leave a frame or two of slack around each boundary, so a change to the fixture's clips or speeds
 * means working them out again.
 */
using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly FixtureHost run = new("Anim");

    private Animator Hero => run.Get<Animator>("Hero");

    private AnimationEventLog Events => run.Get<AnimationEventLog>("Hero");

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A row holds a label, the change to make and the state expected afterwards. Rows expecting
    /// "idle" show that nothing happened: a value equal to the threshold, an unknown name or a
    /// setter of the wrong type leaves the state alone.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Transitions => new()
    {
        { "float above threshold", a => a.SetFloat("speed", 0.5f), "run" },
        { "float at threshold is not greater", a => a.SetFloat("speed", 0.1f), "idle" },
        { "bool false", a => a.SetBool("isGrounded", false), "fall" },
        { "int equals", a => a.SetInt("combo", 3), "combo" },
        { "int not yet equal", a => a.SetInt("combo", 2), "idle" },
        { "trigger from any state", a => a.SetTrigger("attack"), "throw" },
        { "unknown names are ignored", a => { a.SetFloat("nope", 5f); a.SetBool("nope", true); a.SetTrigger("nope"); }, "idle" },
        { "float set on an int parameter is ignored", a => a.SetFloat("combo", 3f), "idle" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Conditions_pick_the_next_state(string because, Action<Animator> set, string expected)
    {
        // One step in the default state first, so the change meets an animator that is already
        // running.
        run.Host.Step();
        set(Hero);
        run.Host.Step(2);

        Assert.True(expected == Hero.CurrentStateName, $"{because}: in '{Hero.CurrentStateName}', expected '{expected}'");
    }

    [Fact]
    public void Any_state_transition_leaves_a_state_with_transitions_of_its_own()
    {
        Hero.SetFloat("speed", 1f);
        run.Host.Step(2);
        Assert.Equal("run", Hero.CurrentStateName);

        Hero.SetTrigger("attack");
        run.Host.Step();

        Assert.Equal("throw", Hero.CurrentStateName);
    }

    [Fact]
    public void Trigger_waits_until_a_transition_tests_it_and_is_consumed_once()
    {
        // "hit" only leads out of "run": set in idle, it must wait rather than be dropped.
        Hero.SetTrigger("hit");
        // Half a second in idle, where no transition tests "hit"; the trigger must still be set
        // afterwards.
        run.Host.Step(30);
        Assert.Equal("idle", Hero.CurrentStateName);
        Assert.True(Hero.IsTriggerSet("hit"));

        Hero.SetFloat("speed", 1f);
        // Two steps cover both moves, idle to run on the speed and run to hurt on the waiting
        // trigger, which is cleared by the second.
        run.Host.Step(2);
        Assert.Equal("hurt", Hero.CurrentStateName);
        Assert.False(Hero.IsTriggerSet("hit"));
    }

    [Fact]
    public void Attack_trigger_plays_the_throw_once_then_returns_at_the_exit_time()
    {
        Hero.SetTrigger("attack");
        run.Host.Step();
        Assert.Equal("throw", Hero.CurrentStateName);

        // The throw clip lasts 4 frames at 10 fps: 24 game frames.
        run.Host.Step(20);
        Assert.Equal("throw", Hero.CurrentStateName);
        // 21 steps have passed so far, short of 24; these six make 27, past the exit time.
        run.Host.Step(6);
        Assert.Equal("idle", Hero.CurrentStateName);

        // A trigger left set would start a second throw in this second, and the event count below
        // would be 2.
        run.Host.Step(60);
        Assert.Equal("idle", Hero.CurrentStateName);
        Assert.Equal(1, Events.Count("ThrowStone"));
    }

    [Fact]
    public void Clip_event_arrives_when_its_frame_is_shown_and_end_event_at_the_end()
    {
        Hero.SetTrigger("attack");
        run.Host.Step(40);

        var thrown = Assert.Single(Events.Calls, c => c.Message == "ThrowStone");
        // The log reads the sprite at the moment the event arrives, so this also requires the
        // renderer to be updated before the event is sent.
        Assert.Equal("f2", thrown.Sprite);
        var stopped = Assert.Single(Events.Calls, c => c.Message == "Stopped");
        Assert.Equal("f3", stopped.Sprite);
        Assert.True(stopped.Frame > thrown.Frame);
    }

    [Fact]
    public void Event_of_a_looping_state_comes_once_per_play()
    {
        // "run" loops 2 frames at 10 fps (0.2 s) with an event at frame 0.
        Hero.SetFloat("speed", 1f);
        // One step to enter run, then 60 steps, or 1 s, which at 0.2 s a play makes five.
        run.Host.Step(1 + 60);

        // About a second of run: 5 plays, give or take the play under way.
        Assert.InRange(Events.Count("Step"), 5, 6);
    }

    [Fact]
    public void Exit_time_of_a_looping_state_is_offered_once_per_play()
    {
        // combo -> sway (speed 2, 0.5 s clip: 0.25 s per play); sway -> swayEnd at 0.5 of a play, when not grounded.
        Hero.SetInt("combo", 3);
        run.Host.Step(2);
        // Clearing combo lets the combo state move on to sway; left at 3 it would not get there.
        Hero.SetInt("combo", 0);
        run.Host.Step(2);
        Assert.Equal("sway", Hero.CurrentStateName);

        // Past the middle of the first play: the condition comes too late for this play.
        run.Host.Step(9);
        // A play of sway takes 15 steps with its middle at 7.5. Nine or more have passed, so the
        // exit point is behind, and the two steps after this still fall within the first play.
        Hero.SetBool("isGrounded", false);
        run.Host.Step(2);
        Assert.Equal("sway", Hero.CurrentStateName);

        // The middle of the second play takes it.
        run.Host.Step(12);
        // The second middle comes at 22.5 steps, and at least 9 + 2 + 12 = 23 have been taken.
        Assert.Equal("swayEnd", Hero.CurrentStateName);
    }

    [Fact]
    public void Paused_time_freezes_state_frame_and_events()
    {
        Hero.SetTrigger("attack");
        run.Host.Step(5);
        var sprite = run.Get<SpriteRenderer>("Hero").sprite;

        Time.TimeScale = 0f;
        // At normal speed 120 steps would outlast the 24-step throw five times over, so a state
        // that still holds shows that time stood still.
        run.Host.Step(120);
        Assert.Equal("throw", Hero.CurrentStateName);
        Assert.Same(sprite, run.Get<SpriteRenderer>("Hero").sprite);
        Assert.Equal(0, Events.Count("ThrowStone"));

        Time.TimeScale = 1f;
        // The 5 steps before the pause and these 30 carry the throw past its end, with its event
        // sent once.
        run.Host.Step(30);
        Assert.Equal("idle", Hero.CurrentStateName);
        Assert.Equal(1, Events.Count("ThrowStone"));
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_over_with_defaults()
    {
        Hero.SetBool("isGrounded", false);
        Hero.SetTrigger("hit");
        run.Host.Step(2);
        Assert.Equal("fall", Hero.CurrentStateName);

        var hero = run.Object("Hero");
        hero.SetActive(false);
        // No step follows, so the reset must be complete as soon as the object is back on: default
        // state, default parameter values and no waiting trigger.
        hero.SetActive(true);

        Assert.Equal("idle", Hero.CurrentStateName);
        Assert.True(Hero.GetBool("isGrounded"));
        Assert.False(Hero.IsTriggerSet("hit"));
    }

    [Fact]
    public void Animator_without_controller_takes_every_call_quietly()
    {
        var plain = run.Get<Animator>("Plain");
        plain.SetTrigger("play");
        plain.SetFloat("speed", 1f);
        run.Host.Step(3);

        Assert.Null(plain.CurrentStateName);
        // Ignoring the calls must also be silent: a warning or error in the log fails the test.
        Assert.DoesNotContain(run.Host.Log, l => l.Level != LogLevel.Info);
    }
}
