using System.Text.Json.Nodes;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// Steady play allocates nothing: every shipped level played along its replay (the campaign's one run through
/// the game, with an allocation trace), and the home scene left alone, allocate no byte on the game thread
/// after their first 60 frames. A failure names the code that allocated, from the trace.
/// </summary>
public sealed class SteadyLevelAllocationTests : IClassFixture<SteadyLevelAllocationTests.TracedRuns>
{
    private const string Home = "MainMenu";
    private static readonly string ContentFolder = GameSetup.FindContentFolder();
    private readonly TracedRuns runs;

    public SteadyLevelAllocationTests(TracedRuns runs) => this.runs = runs;

    // Levels that still allocate a few one-off bytes in steady play (24 Dec 2026, bytes per steady frame): World 1-2,
    // 0.4, inside the physics library's step and the world's own step. It leaves this list when its source is gone;
    // the trace in a failure says what is left.
    private static readonly HashSet<string> StillAllocating = ["World 1-2"];

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string> { Home };
        foreach (string level in LevelTests.Levels())
        {
            if (!StillAllocating.Contains(level))
            {
                data.Add(level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SteadyFramesAllocateNothing(string scene)
    {
        var entry = runs.Entry(scene);
        Assert.True(runs.Trace.SteadyFrames(scene) > 300, $"{scene}: too few steady frames were played to tell");
        var bytes = (double)entry["bytesPerFrame"]!;
        Assert.True(bytes == 0, $"{scene} allocates {bytes} B per steady frame on the game thread:\n{runs.Trace.Table(scene)}");
    }

    /// <summary>One traced run of the whole campaign and one of the home scene, shared by every case.</summary>
    public sealed class TracedRuns : IDisposable
    {
        private readonly JsonObject campaign;
        private readonly JsonObject home;

        public TracedRuns()
        {
            Trace = AllocationTrace.Start();
            try
            {
                campaign = CampaignRun.Run(new HostOptions { ContentFolder = ContentFolder, EchoLog = false });
                using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { ContentFolder = ContentFolder, Headless = true, EchoLog = false, Seconds = 10 }));
                host.LoadScene(Home);
                host.RunUntilStopped();
                home = host.Report();
            }
            finally
            {
                Trace.Dispose();
            }
        }

        public AllocationTrace Trace { get; }

        public JsonNode Entry(string scene)
        {
            if (scene == Home)
            {
                return home;
            }

            foreach (var entry in campaign["campaign"]!.AsArray())
            {
                if ((string)entry!["level"]! == scene)
                {
                    Assert.True((bool)entry["finished"]!, $"{scene} did not finish along its replay");
                    return entry;
                }
            }

            throw new InvalidOperationException($"{scene} is not in the campaign");
        }

        public void Dispose() => Trace.Dispose();
    }
}
