/*
 * Plays a recorded run of a level without a window and checks, frame by frame, that the background
 * follower and three parallax layers match the camera position of that same frame. The run ends at
 * the finish event or at a frame limit.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Movement;

/// <summary>What reads the camera (the background's follower and its parallax layers) matches the camera of the same frame.</summary>
public sealed class CameraReadersTests
{
    private const string Level = "World 1-1";

    [Fact]
    public void TheBackgroundAndItsParallaxStayExactlyOnTheCameraInEveryFrameOfTheReplay()
    {
        var content = GameSetup.FindContentFolder();
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = content }));
        host.LoadScene(Level);
        host.UseReplay(ReplayFile.Read(Path.Combine(content, "replays", Level + ".replay")));
        host.StopAt(GameManager.FinishEvent);
        host.Step();

        // The level draws its sky from image layers; the shipped parallax template is dropped in to be measured.
        SceneObject.Instantiate(host.Engine.Content.LoadTemplate("prefabs/scenery/ParallaxMeadow.json"), Vector2.Zero);
        // A frame passes before the searches below, so the added template is running in the scene.
        host.Step();
        var camera = host.Find<qmoCameraFollow>()!.Transform;
        var follower = host.Find<qmoFollowObject>()!;
        var parallax = host.Find<qmoBackGroundController>()!;
        var layers = new (TiledQuadRenderer Layer, float Speed)[]
        {
            (parallax.Background!, parallax.speedBG),
            (parallax.Midground!, parallax.speedMG),
            (parallax.Forceground!, parallax.speedFG),
        };

        var moved = 0;
        var last = camera.Position;
        // The limit of 2400 frames keeps a replay that never finishes from looping forever.
        for (var frame = 0; frame < 60 * 40 && host.StoppedBy == null; frame++)
        {
            host.Step();
            var view = camera.Position;
            moved += view != last ? 1 : 0;
            last = view;
            // Exact equality: a follower updated before the camera would be one frame behind and
            // fail whenever the camera moves.
            Assert.Equal(view + follower.offset, follower.Transform.Position);
            foreach (var (layer, speed) in layers)
            {
                // Only the fraction of a tile is kept: 12.5 units at speed 0.1 is 1.25 tiles,
                // giving 0.25.
                Assert.Equal((view.X - parallax.startPosX) * speed % 1f, layer.textureOffset.X);
            }
        }

        // With a still camera the checks above would pass without proving anything, so enough
        // moving frames are required.
        Assert.True(moved > 600, $"the camera moved in only {moved} frames");
    }
}
