using System.Diagnostics;
using System.Text.Json.Nodes;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Bench.Core;

/// <summary>
/// The runtime's own figures: the frame loop with 2,000 objects of 3 components each, and warm loading of a
/// 300×30-tile level with 400 objects.
/// </summary>
public static class CoreFigures
{
    public const int Objects = 2000;

    /// <summary>Runs the measurements and adds them to the figures.</summary>
    public static void Measure(JsonObject figures)
    {
        using var content = BenchContent.Create();
        var (frameMs, frameBytes) = FrameLoop(content.Folder);
        figures["frameLoop2000MedianMs"] = Math.Round(frameMs, 4);
        figures["frameLoop2000AllocBytes"] = frameBytes;
        figures["levelLoad300x30WarmMs"] = Math.Round(LevelLoad(content.Folder), 2);
        figures["kinematicMovers40AllocBytes"] = KinematicMovers(content.Folder);
    }

    /// <summary>Median milliseconds and bytes allocated per frame of the loop, after warm-up.</summary>
    public static (double MedianMs, long BytesPerFrame) FrameLoop(string contentFolder)
    {
        using var host = BenchContent.Host(contentFolder);
        host.LoadScene("Crowd");
        host.Step(600);
        return TimeFrames(host, 2000);
    }

    /// <summary>Median milliseconds and bytes allocated per frame over so many frames of a warmed-up host.</summary>
    public static (double MedianMs, long BytesPerFrame) TimeFrames(HeadlessHost host, int frames)
    {
        var costs = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Engine.Frame(HeadlessHost.FrameTime);
            host.Engine.EndFrame();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(costs);
        return (costs[frames / 2], bytes / frames);
    }

    /// <summary>Bytes allocated per frame while 40 kinematic bodies are moved by code over a floor (characters, bullets).</summary>
    public static long KinematicMovers(string contentFolder)
    {
        using var host = BenchContent.Host(contentFolder);
        host.LoadScene("Crowd");
        var floor = new SceneObject("Floor");
        floor.AddComponent(new BoxCollider2D { size = new Vector2(200, 1) });
        host.Engine.ActiveScene.Add(floor);
        var movers = new List<Transform>();
        for (var i = 0; i < 40; i++)
        {
            var mover = new SceneObject("Mover");
            mover.Transform.Position = new Vector2(i * 2, 1.2f);
            mover.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 0.5f), isTrigger = true });
            mover.AddComponent(new Rigidbody2D { isKinematic = true });
            host.Engine.ActiveScene.Add(mover);
            movers.Add(mover.Transform);
        }

        void Frame()
        {
            foreach (var mover in movers)
            {
                mover.Position += new Vector2(0.01f, 0f);
            }

            host.Engine.Frame(HeadlessHost.FrameTime);
            host.Engine.EndFrame();
        }

        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        const int Frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Frame();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
    }

    /// <summary>Median milliseconds of loading the big level once everything is warm (files cached by the OS, code jitted).</summary>
    public static double LevelLoad(string contentFolder)
    {
        var costs = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            // A fresh content library each time: the map, tileset and templates are read and compiled again.
            using var host = BenchContent.Host(contentFolder);
            var start = Stopwatch.GetTimestamp();
            host.LoadScene("Big Level");
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        costs.Sort();
        return costs[costs.Count / 2];
    }
}
