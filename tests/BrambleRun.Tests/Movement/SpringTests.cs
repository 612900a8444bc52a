/*
 * Puts the real player, or a bare kinematic body, near a spring in the object yard and checks when
 * the spring throws and what a throw does. The constructor runs before each test, so each one
 * starts with its own flow, spring and standing player. A test then sets position and speed
 * directly and steps frames through the flow. The outcome is read from the player's velocity, the
 * number of spring sounds and the spring's animator state.
 */
using BrambleRun.Movement;
using BrambleRun.Tests.GameFlow;
using BrambleRun.Tests.LevelObjects;

namespace BrambleRun.Tests.Movement;

/// <summary>The shipped spring in the object yard, met by the real player and by others.</summary>
public sealed class SpringTests : IDisposable
{
    private readonly FlowHost flow = ObjectYard.Play();
    private readonly Spring spring;

    public SpringTests()
    {
        spring = Component.FindObjectOfType<Spring>()!;
        // Clears the run input, so a test that needs running has to call MoveRight itself.
        Player.StopMove();
    }

    public void Dispose() => flow.Dispose();

    private Player Player => flow.Player;

    private Vector2 Base => spring.Transform.Position;

    private int SpringSounds => flow.OneShots("sfx/spring").Count;

    /// <summary>Steps until the player is thrown up (its speed jumps above half the spring's), at most a few frames.</summary>
    private bool Launched(int frames = 6)
    {
        for (var i = 0; i < frames; i++)
        {
            // Returning on the first fast frame matters: callers compare the speed exactly, and
            // one more step would add another frame of gravity.
            flow.Step();
            if (Player.velocity.Y > spring.pushUp / 2f)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void AFallingRunnerLeavesWithItsRunSpeedAndThePushUpTheSpringSoundingAndSquashing()
    {
        Player.moveSpeed = 3f;
        Player.MoveRight();
        Player.Transform.Position = Base + new Vector2(-0.3f, 1.2f);
        Player.SetForce(new Vector2(3f, -10f));

        Assert.True(Launched());

        // The launch frame's own gravity step is already in the speed.
        Assert.Equal(3f, Player.velocity.X, 3);
        Assert.Equal(spring.pushUp + (Player.Gravity * MovementScene.Frame), Player.velocity.Y, 3);
        Assert.Equal(1, SpringSounds);
        Assert.Equal(0.6f, flow.OneShots("sfx/spring")[0].Volume, 2);
        Assert.Equal("push", spring.GetComponent<Animator>()!.CurrentStateName);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void OnlyAPlayerStrictlyAboveTheLaunchHeightIsLaunched(float feet, bool launched)
    {
        // Held still inside the trigger (its own motion paused), so the feet are exactly there when it is entered.
        Player.Enabled = false;
        Player.Transform.Position = Base + new Vector2(0.7f, feet);
        Player.SetForce(Vector2.Zero);
        flow.Step(3);

        // Exact equality works here because the paused player adds no gravity to the speed it was
        // given. Feet at 0.2 above the base must stay at 0, while 0.21 gets the whole pushUp.
        Assert.Equal(launched ? spring.pushUp : 0f, Player.velocity.Y);
        Assert.Equal(launched ? 1 : 0, SpringSounds);
    }

    [Fact]
    public void WalkingIntoItsSideDoesNothing()
    {
        Player.Transform.Position = Base + new Vector2(-2f, 0f);
        Player.MoveRight();

        // Needs far more than the default 6 frames, since the player first has to cover the 2
        // units to the spring.
        Assert.False(Launched(40));
        Assert.True(Player.Transform.Position.X < Base.X, "walked through the spring");
        Assert.Equal(0, SpringSounds);
    }

    [Fact]
    public void AnEnemyDroppingOnItIsIgnored()
    {
        var enemy = new SceneObject("Snail") { Layer = Layers.NameToLayer("Enemies") };
        enemy.Transform.LocalPosition = Base + new Vector2(0f, 0.55f);
        // An offset of half the height puts the bottom of the box at the enemy's own position, so
        // it spans 0.55 to 1.15 above the spring's base.
        enemy.AddComponent(new BoxCollider2D { size = new Vector2(0.6f, 0.6f), offset = new Vector2(0f, 0.3f) });
        var body = enemy.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        flow.Engine.ActiveScene.Add(enemy);
        flow.Step(10);

        Assert.Equal(0, SpringSounds);
        Assert.Equal("idle", spring.GetComponent<Animator>()!.CurrentStateName);
        // The body is kinematic and is given no speed, so an unchanged position after ten frames
        // shows that the spring did not move it.
        Assert.Equal(Base + new Vector2(0f, 0.55f), ((Rigidbody2D)body).Transform.Position);
    }

    [Fact]
    public void EveryNewLandingLaunchesAgain()
    {
        Player.Transform.Position = Base + new Vector2(0f, 1f);
        Player.SetForce(new Vector2(0f, -5f));
        var launches = 0;
        var wasRising = false;
        for (var i = 0; i < 60 * 8; i++)
        {
            flow.Step();
            var rising = Player.velocity.Y > spring.pushUp / 2f;
            // Counts only the change from slow to fast, because one rise stays above the threshold
            // for several frames. Frames reading no, yes, yes, no, yes make two launches.
            launches += rising && !wasRising ? 1 : 0;
            wasRising = rising;
        }

        Assert.True(launches >= 3, $"{launches} launches in 8 s");
        Assert.Equal(launches, SpringSounds);
    }
}
