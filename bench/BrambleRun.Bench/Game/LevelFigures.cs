/*
 * Measures frame costs, allocations and scene switches in the shipped level, and again after
 * thousands of objects are added to it. Measure first plays the recorded replay in a host of its
 * own, then uses a second host for the rest. There the order matters: the shipped level is timed
 * standing still before Grow fills that same scene, and leaving the grown scene is timed before a
 * fresh load of the level gives the shipped figure to compare with. Results are collected in
 * locals and written to the JSON object at the end.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using BrambleRun.Bench.Core;
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Bench.Game;

/// <summary>
/// The shipped World 1-1 played along its replay, the same level grown to 5,000 objects (coins, walkers and moving
/// platforms from the shipped templates spread along it), and switching between levels, each held against
/// World 1-1 measured in the same run.
/// </summary>
public static class LevelFigures
{
    public const string Level = "World 1-1";
    /// <summary>
    /// The number of objects Grow adds; the reported total also counts the level's own.
    /// </summary>
    public const int Grown = 5000;

    /// <summary>Runs the measurements and adds their figures.</summary>
    public static void Measure(JsonObject figures)
    {
        var content = BenchContent.FindRepoContent();
        var played = PlayAlongReplay(content);
        figures["world11ReplayFrames"] = played.Frames;
        figures["world11ReplayMedianMs"] = Math.Round(played.Median, 4);
        figures["world11ReplayP99Ms"] = Math.Round(played.P99, 4);
        figures["world11ReplayAllocBytesPerFrame"] = Math.Round(played.Bytes, 1);

        using var host = new HeadlessHost(Options(content));
        host.LoadScene("MainMenu");
        host.Step(30);
        var enter = SwitchMs(host, Level);
        host.Step(120);
        var animation = AnimatorCulling.For(host.Engine);
        // The counter keeps running, so each measurement subtracts a reading taken just before it:
        // a rise of 1800 over 900 frames gives 2 steps per frame.
        var steps = animation.Steps;
        var shipped = Frames(host, 900);
        var shippedSteps = (animation.Steps - steps) / 900.0;
        var objects = Grow(host);
        // Lets the new objects run for 300 frames first, so their start-up isn't counted in the
        // grown figures.
        host.Step(300);
        steps = animation.Steps;
        var grown = Frames(host, 900);
        var grownSteps = (animation.Steps - steps) / 900.0;
        var leaveGrown = SwitchMs(host, "MainMenu");
        host.Step(30);
        // This load is not recorded; it only brings back the level without the added objects, so
        // leaving it can be timed.
        SwitchMs(host, Level);
        host.Step(30);
        var leaveShipped = SwitchMs(host, "MainMenu");

        figures["world11StandingMedianMs"] = Math.Round(shipped.Median, 4);
        figures["world11StandingP99Ms"] = Math.Round(shipped.P99, 4);
        figures["level5000Objects"] = objects; // every object of the scene, the shipped level's own included
        figures["level5000MedianMs"] = Math.Round(grown.Median, 4);
        figures["level5000P99Ms"] = Math.Round(grown.P99, 4);
        figures["level5000MedianRatio"] = Math.Round(grown.Median / shipped.Median, 1);
        figures["level5000AllocBytesPerFrame"] = grown.Bytes;

        // Animators played per frame: what the camera is near, not how many there are.
        figures["world11AnimatorStepsPerFrame"] = Math.Round(shippedSteps, 1);
        figures["level5000AnimatorStepsPerFrame"] = Math.Round(grownSteps, 1);
        figures["switchToWorld11Ms"] = Math.Round(enter, 1);
        figures["leaveWorld11Ms"] = Math.Round(leaveShipped, 2);
        figures["leaveLevel5000Ms"] = Math.Round(leaveGrown, 2);
        figures["leaveLevel5000Ratio"] = Math.Round(leaveGrown / leaveShipped, 1);
    }

    private static HostOptions Options(string content) =>
        GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = content, CatchComponentErrors = true });

    private static (int Frames, double Median, double P99, double Bytes) PlayAlongReplay(string content)
    {
        var replay = ReplayFile.Read(Path.Combine(content, "replays", Level + ".replay"));
        var options = Options(content);
        options.Scene = Level;
        options.Until = GameManager.FinishEvent;
        // Sets a time limit five seconds past the last replay entry, for a run in which the finish
        // event doesn't come. The replay must have at least one entry.
        options.Seconds = replay[^1].Seconds + 5;
        qmoGlobalValue.worldPlaying = 1;
        qmoGlobalValue.levelPlaying = 1;
        using var host = new HeadlessHost(options);
        host.UseReplay(replay);
        host.LoadScene(Level);
        host.RunUntilStopped();
        var (median, p99, _) = host.Stats.Costs();
        return (host.Stats.Frames, median, p99, host.Stats.BytesPerFrame);
    }

    // Coins in rows above the ground, walkers and moving platforms among them, from one end of the level to the other.
    private static int Grow(HeadlessHost host)
    {
        var coin = host.Engine.Content.LoadTemplate("prefabs/Coin.json");
        var walker = host.Engine.Content.LoadTemplate("prefabs/enemies/Walker.json");
        var platform = host.Engine.Content.LoadTemplate("prefabs/platforms/MovingPlatform.json");
        for (var i = 0; i < Grown; i++)
        {
            // Ten rows of 500, with x from 4 to 203.6 and y from 3 to 10.2. Object 1234 lands in
            // column 234 of row 2, at (97.6, 4.6).
            var at = new Vector2(4f + (i % 500) * 0.4f, 3f + (i / 500) * 0.8f);
            // Of each ten objects one is a walker, one a platform and eight are coins: 500, 500
            // and 4000 in all.
            var template = (i % 10) switch
            {
                0 => walker,
                1 => platform,
                _ => coin,
            };
            SceneObject.Instantiate(template, at);
        }

        return Count(host.Engine.ActiveScene);
    }

    private static int Count(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.Roots)
        {
            count += CountBelow(root);
        }

        return count;

        // Counts the object itself plus its whole subtree, so a root with two children, one of
        // which has a child, gives 4.
        static int CountBelow(SceneObject obj)
        {
            var n = 1;
            foreach (var child in obj.Children)
            {
                n += CountBelow(child);
            }

            return n;
        }
    }

    private static double SwitchMs(HeadlessHost host, string scene)
    {
        var clock = Stopwatch.StartNew();
        // Only the load call is timed; frames stepped afterwards are left out.
        host.LoadScene(scene);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static (double Median, double P99, long Bytes) Frames(HeadlessHost host, int frames)
    {
        var costs = new double[frames];
        // Read after the costs array is made, so that array isn't charged to the frames. The
        // counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Engine.Frame(HeadlessHost.FrameTime);
            host.Engine.RunGui(NullGuiPainter.Instance);
            host.Engine.EndFrame();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(costs);
        // With 900 sorted costs these are entries 450 and 891. The byte figure is a whole-number
        // division, so fractions are dropped.
        return (costs[frames / 2], costs[(int)(frames * 0.99)], bytes / frames);
    }
}
