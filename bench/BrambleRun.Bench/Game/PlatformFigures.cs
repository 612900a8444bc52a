using System.Text.Json.Nodes;
using BrambleRun.Bench.Core;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Bench.Game;

/// <summary>
/// The game's moving platforms under load: 100 of the shipped platforms, each on a looping eased path with
/// pauses and each carrying one shipped walker that patrols it, one frame of the loop at a time.
/// </summary>
public static class PlatformFigures
{
    public const int Platforms = 100;

    /// <summary>Runs the measurement and adds its figures.</summary>
    public static void Measure(JsonObject figures)
    {
        var (medianMs, bytes) = CarryingWalkers();
        figures["platforms100FrameMedianMs"] = Math.Round(medianMs, 4);
        figures["platforms100AllocBytes"] = bytes;
    }

    /// <summary>Median milliseconds and bytes allocated per frame, after warm-up.</summary>
    public static (double MedianMs, long BytesPerFrame) CarryingWalkers()
    {
        var options = GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = BenchContent.FindRepoContent() });
        using var host = new HeadlessHost(options);
        var platform = host.Engine.Content.LoadTemplate("prefabs/platforms/MovingPlatform.json");
        var walker = host.Engine.Content.LoadTemplate("prefabs/enemies/Walker.json");
        for (var i = 0; i < Platforms; i++)
        {
            // A grid far enough apart that no walker meets another platform.
            var at = new Vector2((i % 10) * 10f, (i / 10) * 8f);
            var mover = SceneObject.Instantiate(platform, at).GetComponent<qmoPlatformController>()!;
            mover.localWaypoints = [Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 2f, 0f)];
            mover.cyclic = true;
            mover.waitTime = 0.25f + (i % 4 * 0.1f);
            SceneObject.Instantiate(walker, at + new Vector2(0f, 0.45f));
        }

        host.Step(600);
        return CoreFigures.TimeFrames(host, 1200);
    }
}
