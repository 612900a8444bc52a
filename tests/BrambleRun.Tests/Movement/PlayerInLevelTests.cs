/*
 * Runs the player inside a complete level, so that hits, buttons, sounds and reports pass through
 * the game flow and not through the player alone. The constructor copies the game content to a
 * temporary folder and writes a small "Run" level into it; each test starts a FlowHost on that
 * folder, brings the level up and steps frames. Tests act on the player, the game manager or the
 * touch relay and then check what the other parts made of it. The host is disposed at the end of
 * each test, before Dispose deletes the folder.
 */
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Tests.Assets;
using BrambleRun.Tests.GameFlow;

namespace BrambleRun.Tests.Movement;

/// <summary>The shipped player, camera and touch relay inside the shared level template, with the level flow running.</summary>
public sealed class PlayerInLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, and the fresh GUID keeps their folders apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-movement-" + Guid.NewGuid().ToString("N"));

    public PlayerInLevelTests()
    {
        // The copy has to come first: the two writes below replace or add files inside the copied
        // tree and rely on its scenes folder.
        FolderCopy.Tree(AssetChecks.ContentRoot(), folder);

        File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["MainMenu", "Run"] }""");
        // The floor is centred at (30, -0.5) and sized 60 by 1, so its top lies at y = 0 and it
        // spans x 0 to 60. The player is placed at x = 5 but the check point at x = 4, which tells
        // apart where it was put and where the level starts it.
        File.WriteAllText(Path.Combine(folder, "scenes", "Run.json"), """
            {
              "objects": [
                { "template": "prefabs/Level.json", "overrides": { "LevelManager.timer": 100, "Camera Bounds/BoxCollider2D.offset": [30, 10], "Camera Bounds/BoxCollider2D.size": [60, 20] } },
                { "name": "Floor", "layer": "Ground", "position": [30, -0.5], "components": [ { "type": "BoxCollider2D", "size": [60, 1] } ] },
                { "template": "prefabs/Player.json", "position": [5, 0] },
                { "name": "Start", "position": [4, 0], "components": [ { "type": "CheckPoint" } ] }
              ]
            }
            """);
    }

    [Fact]
    public void AKillingHitGoesThroughTheLevelFlowOnce()
    {
        using var flow = new FlowHost(o => o.ContentFolder = folder);
        flow.WithPrefs(("Lives", 3)).Play("Run");
        var camera = Component.FindObjectOfType<qmoCameraFollow>()!;
        Assert.True(camera.isFollowing);
        Assert.Same(flow.Player, camera.Target);

        flow.Player.TakeDamage(10f, Vector2.Zero, flow.Player.GameObject);
        // The second hit lands before any frame has run; it must find the player out of play, or
        // two lives would be lost and not one.
        flow.Player.TakeDamage(10f, Vector2.Zero, flow.Player.GameObject);
        flow.Step();

        Assert.Equal(GameManager.GameState.Dead, flow.Game.State);
        Assert.False(camera.isFollowing);
        Assert.Equal(2, flow.Pref("Lives"));
        Assert.False(flow.Player.isPlaying);
    }

    [Fact]
    public void TheButtonsActOnlyWhileTheLevelIsInPlay()
    {
        using var flow = new FlowHost(o => o.ContentFolder = folder);
        // Load leaves the level at its start screen, whereas the tests that need a running level
        // call Play.
        flow.Load("Run");
        flow.Step(30);
        var relay = Component.FindObjectOfType<qmoControllerInput>()!;

        // The start screen is up: state Menu.
        relay.MoveRight();
        Assert.Equal(Vector2.Zero, flow.Player.input);

        flow.StepUntil(() => flow.Game.State == GameManager.GameState.Playing, 3f);
        relay.MoveRight();
        Assert.Equal(new Vector2(1f, 0f), flow.Player.input);

        flow.Game.GameFinish();
        // After the finish a left press must neither move nor turn the player, so it keeps facing
        // right from the press made during play.
        relay.MoveLeft();
        relay.StopMove();
        Assert.Equal(Vector2.Zero, flow.Player.input);
        Assert.True(flow.Player.IsFacingRight);
    }

    [Fact]
    public void TheShootButtonHidesWithoutBulletsAndComesBackWithThem()
    {
        using var flow = new FlowHost(o => o.ContentFolder = folder);
        flow.Play("Run");
        var shoot = Component.FindObjectOfType<qmoControllerInput>()!.rangeAttack!;

        flow.Game.Bullet = 0;
        // The button follows the bullet count when a frame runs, so each change needs a step
        // before it is read.
        flow.Step();
        Assert.False(shoot.ActiveSelf);

        flow.Game.AddBullet(2);
        flow.Step();
        Assert.True(shoot.ActiveSelf);
    }

    [Fact]
    public void TheCharactersSoundsGoThroughTheSoundManager()
    {
        using var flow = new FlowHost(o => o.ContentFolder = folder);
        flow.Play("Run");
        flow.Step(30);
        // Drops the sounds recorded while the level started, so that Single sees nothing but the
        // jump.
        flow.Audio.Clear();

        flow.Player.Jump();
        flow.Step();

        var jump = Assert.Single(flow.OneShots("sfx/jump"));
        // The recorded source is an object other than the player, which shows that the sound was
        // handed on.
        Assert.NotEqual("Player", jump.Source);
    }

    [Fact]
    public void TheHeadlessReportTellsWhereThePlayerIsAndHowItFares()
    {
        using var flow = new FlowHost(o => o.ContentFolder = folder);
        flow.Play("Run");
        flow.Step(30);
        flow.Player.TakeDamage(1f, Vector2.Zero, flow.Player.GameObject);

        var player = flow.Host.Report()["player"]!.AsObject();

        // The x of 4 is the check point's, not the 5 written in the player's own entry.
        Assert.Equal(4.0, (double)player["position"]![0]!, 2);
        Assert.Equal(0.0, (double)player["position"]![1]!, 2);
        Assert.Equal(2, (int)player["health"]!);
        Assert.True((bool)player["isPlaying"]!);
        Assert.Equal(2, player["velocity"]!.AsArray().Count);
    }

    /// <summary>
    /// xUnit calls this after each test. Only an IOException is swallowed; another failure to
    /// delete would still surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
