/*
 * Sends key and gamepad input to a shipped level and checks that it acts only where it should: in
 * play, on the pause panel or on the game-over screen. The constructor steps past the start
 * sequence, so each test begins with the game in play. The tests judge the outcome by the time
 * scale, which is 0 while paused, by which panels are active, by the focused button and by the
 * jump sounds recorded by the audio backend.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.GameFlow;

/// <summary>
/// Keys and buttons in the shipped level reach only what they are meant for: gameplay keys never work the menus
/// during play, presses made while paused or on a result screen leak nowhere.
/// </summary>
public sealed class InputLeakTests : IDisposable
{
    private const string Level = "World 1-1";
    private readonly HeadlessHost host;

    public InputLeakTests()
    {
        host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = GameSetup.FindContentFolder() }));
        host.LoadScene(Level);
        host.StepSeconds(2.6f);
        // Checked here so that a slower start fails at once instead of making the input tests pass
        // or fail for the wrong reason.
        Assert.Equal(GameManager.GameState.Playing, GameManager.Instance!.State);
    }

    private static qmoMenuManager Menu => qmoMenuManager.Instance!;

    private Player Player => host.Find<Player>()!;

    private RecordingAudioBackend Audio => (RecordingAudioBackend)AudioSystem.Current!.Backend;

    public void Dispose() => host.Dispose();

    [Fact]
    public void ArrowKeysAndSpaceRunAndJumpAndNeverPause()
    {
        // Up comes once and Space twice, so the three jumps asked for at the end need each of
        // these presses to work.
        Keys[] keys = [Keys.Right, Keys.Left, Keys.Down, Keys.Right, Keys.Up, Keys.Space, Keys.Left, Keys.Space, Keys.Enter];
        var jumps = 0;
        foreach (var key in keys)
        {
            // Read before the tap, so only a rise that starts from the ground counts as a jump.
            var wasGrounded = Player.controller!.collisions.below;
            host.Tap(key, 3);
            jumps += wasGrounded && Player.velocity.Y > 0f ? 1 : 0;
            // Gives the player time to land before the next key's ground check.
            host.Step(40);
            Assert.Equal(1f, host.Engine.Time.TimeScale);
            Assert.False(Menu.GamePause!.ActiveSelf);
            Assert.Null(UiEventSystem.Of(host.Engine).Focused);
        }

        Assert.True(jumps >= 3, $"only {jumps} jumps");
    }

    [Theory]
    [InlineData(Keys.Space)] // jump in play, confirm on the pause panel: resumes, and jumps only on a new press
    [InlineData(Keys.Up)] // jump in play, moves focus on the pause panel
    public void AJumpPressedWhilePausedDoesNothingOnResume(Keys key)
    {
        host.Step(10);
        var jumpsBefore = JumpSounds();
        host.Tap(Keys.Escape);
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Menu.GamePause!.ActiveSelf);

        // Held rather than tapped: the key stays down through the resume, which is when a stale
        // press could turn into a jump.
        host.Press(key);
        host.Step(5);
        // Space has already resumed through the focused button, and a second Escape would pause
        // again; Up only moves the focus, so the panel still has to be closed.
        if (host.Engine.Time.TimeScale == 0f)
        {
            host.Tap(Keys.Escape);
        }

        // Measured after the resume with the key still down, so the next 20 frames would show any
        // jump.
        var y = Player.Transform.Position.Y;
        host.Step(20);
        host.Release(key);
        host.Step(5);

        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(Menu.GamePause.ActiveSelf);
        Assert.Equal(y, Player.Transform.Position.Y, 3);
        Assert.Equal(jumpsBefore, JumpSounds());
    }

    /// <summary>
    /// Each case uses one device: Keys.None selects the gamepad branch, and a button of 0 means
    /// that none is pressed.
    /// </summary>
    [Theory]
    [InlineData(Keys.Escape, (Buttons)0)]
    [InlineData(Keys.None, Buttons.Start)]
    [InlineData(Keys.None, Buttons.B)]
    public void BackAndPauseOnTheGameOverScreenLeaveItAsItIs(Keys key, Buttons button)
    {
        LevelManager.Instance!.KillPlayer();
        // The game-over screen comes up one second after the death, so it is open by now.
        host.StepSeconds(1.5f);
        Assert.True(Menu.Gameover!.ActiveSelf);

        if (key != Keys.None)
        {
            host.Tap(key);
        }
        else
        {
            // The button is held for exactly one frame, the gamepad's counterpart of a key tap.
            host.Engine.Gamepad.Set(button, true);
            host.Step();
            host.Engine.Gamepad.Set(button, false);
        }

        host.Step(3);
        Assert.True(Menu.Gameover.ActiveSelf);
        Assert.False(Menu.GamePause!.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePausePanelTakesFocusOnItsResumeButtonAndArrowsMoveIt()
    {
        host.Tap(Keys.Escape);
        host.Step();
        var focus = UiEventSystem.Of(host.Engine);
        Assert.Equal("Resume", focus.Focused?.Name);

        host.Tap(Keys.Right);
        Assert.Equal("Restart", focus.Focused?.Name);
        host.Tap(Keys.Left);
        Assert.Equal("Resume", focus.Focused?.Name);

        host.Tap(Keys.Enter);
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Closing the panel has to clear the focus, or later keys in play could still work its
        // buttons.
        Assert.Null(focus.Focused);
    }

    /// <summary>
    /// Counts since the backend began recording, so callers compare two readings.
    /// </summary>
    private int JumpSounds() => Audio.Calls.Count(c => c.Kind == AudioCallKind.OneShot && c.Clip == "audio/sfx/jump.wav");
}
