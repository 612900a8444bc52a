/*
 * Tests the player as its shipped template builds it, above all the link between what it does and
 * the animator state that follows. Scenes are opened over the real game content, the template is
 * spawned and settled, and frames are stepped after each key or call, because the animator moves
 * on with the frames. One test instead puts each character's animator controller on a bare object
 * and looks up the parameter names. The last one checks the dust and the sound of a jump.
 */
using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Movement;

/// <summary>The shipped player template: it stands, runs and jumps, and its animator follows what the player does.</summary>
public sealed class PlayerTemplateTests
{
    /// <summary>
    /// Names the player sets on its animator. The list is kept by hand, so a parameter added to the
    /// player has to be added here to be checked.
    /// </summary>
    private static readonly string[] Parameters = ["speed", "height_speed", "isGrounded", "isWall", "dead", "finish", "reset", "range_attack", "melee_attack"];

    [Theory]
    [InlineData("animators/bramble.json")]
    [InlineData("animators/ember.json")]
    [InlineData("animators/fern.json")]
    public void EveryCharactersAnimatorKnowsEveryParameterThePlayerSets(string controller)
    {
        using var scene = MovementScene.OverGameContent();
        var obj = new SceneObject("Probe");
        // The animator stands alone on a probe object, so a missing name points at the controller
        // asset and not at the player's setup.
        var animator = (Animator)obj.AddComponent(new Animator { controller = scene.Host.Engine.Content.LoadAsset<AnimatorController>(controller) });
        scene.Host.Engine.ActiveScene.Add(obj);

        foreach (var name in Parameters)
        {
            Assert.True(animator.HasParameter(name), $"{controller} lacks \"{name}\"");
        }
    }

    [Fact]
    public void TheTemplateRunsJumpsAndLandsWithItsAnimatorAlong()
    {
        using var scene = MovementScene.OverGameContent();
        var obj = scene.Spawn("prefabs/Player.json", new Vector2(0f, 1f));
        var player = obj.GetComponent<Player>()!;
        var animator = obj.GetComponent<Animator>()!;

        scene.Settle(player);
        scene.Step(30);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(0f, obj.Transform.Position.Y, 3);

        scene.Press(Keys.D);
        scene.Step(20);
        Assert.Equal("run", animator.CurrentStateName);

        scene.Press(Keys.Space);
        scene.Step(5);
        Assert.Equal("jump", animator.CurrentStateName);
        // Letting go early cuts the rise, so that twenty more frames take the player over the top
        // and into the fall, but not yet to the floor.
        scene.Release(Keys.Space);
        scene.Step(20);
        Assert.Equal("fall", animator.CurrentStateName);

        scene.Release(Keys.D);
        // Landing passes quickly, so the state is collected in every frame instead of being read
        // at one guessed moment; a missing state name is stored as an empty string.
        var states = new HashSet<string>();
        for (var i = 0; i < 90; i++)
        {
            scene.Step();
            states.Add(animator.CurrentStateName ?? "");
        }

        Assert.Contains("land", states);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void DeathFinishAndRespawnShowOnTheCharacter()
    {
        using var scene = MovementScene.OverGameContent();
        var obj = scene.Spawn("prefabs/Player.json", new Vector2(0f, 0f));
        var player = obj.GetComponent<Player>()!;
        var animator = obj.GetComponent<Animator>()!;
        scene.Settle(player);

        player.Kill();
        scene.Step();
        Assert.Equal("dead", animator.CurrentStateName);

        // Respawning above the floor has to bring the animator out of its dead state within one
        // frame.
        player.RespawnAt(new Vector2(0f, 2f));
        scene.Step();
        Assert.NotEqual("dead", animator.CurrentStateName);

        // The player stands on the floor again before the finish, so neither a fall nor a landing
        // competes with the finish state.
        scene.Settle(player);
        player.GameFinish();
        scene.Step();
        Assert.Equal("finish", animator.CurrentStateName);
    }

    [Fact]
    public void AJumpRaisesDustAndPlaysTheJumpSound()
    {
        using var scene = MovementScene.OverGameContent();
        var obj = scene.Spawn("prefabs/Player.json", new Vector2(0f, 0f));
        var player = obj.GetComponent<Player>()!;
        scene.Settle(player);
        // The cast gives null if the backend is of another kind; the check below then fails with a
        // clear message before the calls are searched.
        var audio = scene.Host.Engine.GetSystem<AudioSystem>()!.Backend as RecordingAudioBackend;

        player.Jump();
        scene.Step();

        Assert.NotNull(scene.Host.FindObject("JumpDust"));
        Assert.NotNull(audio);
        // Looks for a one-shot whose clip name contains "jump"; calls without a clip are skipped
        // first, since reading their name would throw.
        Assert.Contains(audio.Calls, call => call.Clip != null && call.Clip.Contains("jump", StringComparison.Ordinal) && call.Kind == AudioCallKind.OneShot);
    }
}
