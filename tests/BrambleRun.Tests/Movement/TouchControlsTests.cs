using BrambleRun.Movement;
using BrambleRun.Platform.Input;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Tests.Movement;

/// <summary>The on-screen buttons of the shipped touch controls, pressed with several fingers at once.</summary>
public sealed class TouchControlsTests
{
    // Centres of the buttons on the 1280x720 reference screen (y down).
    private static readonly Vector2 Right = new(250f, 620f);
    private static readonly Vector2 Jump = new(1180f, 620f);
    private static readonly Vector2 Drop = new(175f, 485f);

    [Fact]
    public void OneFingerRunsWhileAnotherJumpsAndLettingGoStops()
    {
        using var scene = MovementScene.OverGameContent();
        var player = scene.Spawn("prefabs/Player.json", Vector2.Zero).GetComponent<Player>()!;
        scene.Spawn("prefabs/ui/TouchControls.json", Vector2.Zero);
        scene.Settle(player);
        var fingers = new Fingers(scene);

        fingers.Down(1, Right);
        scene.Step(10);
        fingers.Down(2, Jump);
        scene.Step(3);

        Assert.Equal(new Vector2(1f, 0f), player.input);
        Assert.True(player.velocity.Y > player.MinJumpVelocity);

        // Letting go of jump early cuts the rise, as the keyboard does. Buttons see pointers at the end of a frame
        // and the character reads its actions in the next one, before that frame's move.
        fingers.Up(2);
        scene.Step(2);
        Assert.True(player.velocity.Y <= player.MinJumpVelocity);
        Assert.Equal(new Vector2(1f, 0f), player.input);

        fingers.Up(1);
        scene.Step(2);
        Assert.Equal(Vector2.Zero, player.input);
    }

    [Fact]
    public void TheDropButtonHoldsTheDropUntilItIsLetGo()
    {
        using var scene = MovementScene.OverGameContent();
        var player = scene.Spawn("prefabs/Player.json", Vector2.Zero).GetComponent<Player>()!;
        scene.Spawn("prefabs/ui/TouchControls.json", Vector2.Zero);
        var fingers = new Fingers(scene);

        fingers.Down(1, Drop);
        scene.Step(5);
        Assert.Equal(new Vector2(0f, -1f), player.input);

        fingers.Up(1);
        scene.Step(2);
        Assert.Equal(Vector2.Zero, player.input);
    }

    [Fact]
    public void TheButtonsShowOnlyWhileTheLastInputWasAPointer()
    {
        using var scene = MovementScene.OverGameContent();
        scene.Spawn("prefabs/Player.json", Vector2.Zero);
        var controls = scene.Spawn("prefabs/ui/TouchControls.json", Vector2.Zero);
        var buttons = controls.FindChild("Buttons")!;

        scene.Step();
        Assert.False(buttons.ActiveSelf);

        new Fingers(scene).Down(1, new Vector2(640f, 100f));
        scene.Step();
        Assert.True(buttons.ActiveSelf);

        // A key press (the desktop host clears the flag on keyboard and gamepad input).
        scene.Host.Engine.Pointers.LastInputWasPointer = false;
        scene.Step();
        Assert.False(buttons.ActiveSelf);
    }

    [Theory]
    [InlineData(TouchButtonsMode.On, false, 1f, true)] // always, even after a key
    [InlineData(TouchButtonsMode.Off, true, 1f, false)] // never, even after a touch
    [InlineData(TouchButtonsMode.Auto, true, 1f, true)]
    [InlineData(TouchButtonsMode.On, true, 0f, false)] // not over the pause panel
    public void TheSettingSaysWhenTheButtonsShow(TouchButtonsMode mode, bool touched, float timeScale, bool shown)
    {
        using var scene = MovementScene.OverGameContent();
        scene.Host.Engine.Settings.TouchButtons = mode;
        scene.Spawn("prefabs/Player.json", Vector2.Zero);
        var buttons = scene.Spawn("prefabs/ui/TouchControls.json", Vector2.Zero).FindChild("Buttons")!;
        scene.Host.Engine.Pointers.LastInputWasPointer = touched;
        scene.Host.Engine.Time.TimeScale = timeScale;

        scene.Step();

        Assert.Equal(shown, buttons.ActiveSelf);
        scene.Host.Engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void WithoutAPlayerTheRelaySaysSoAndTheButtonsDoNothing()
    {
        using var scene = MovementScene.OverGameContent();
        var controls = scene.Spawn("prefabs/ui/TouchControls.json", Vector2.Zero);
        var relay = controls.GetComponent<qmoControllerInput>()!;

        relay.Jump();
        relay.MoveLeft();

        Assert.Null(relay.Target);
        Assert.Contains(scene.Host.Log, line => line.Text == "There are no Player character on scene");
    }

    /// <summary>Touch contacts kept across frames, as a touch screen reports them.</summary>
    private sealed class Fingers(MovementScene scene)
    {
        private readonly Dictionary<int, Vector2> down = new();

        public void Down(int id, Vector2 at)
        {
            down[id] = at;
            Send(id, PointerPhase.Began);
        }

        public void Up(int id)
        {
            Send(id, PointerPhase.Ended);
            down.Remove(id);
        }

        private void Send(int changed, PointerPhase phase)
        {
            var contacts = new List<Pointer>();
            foreach (var (id, at) in down)
            {
                contacts.Add(new Pointer(id, at, id == changed ? phase : PointerPhase.Held, IsTouch: true));
            }

            scene.Host.Engine.Pointers.Set(contacts);
        }
    }
}
