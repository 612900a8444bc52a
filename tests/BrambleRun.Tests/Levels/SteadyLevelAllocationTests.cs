using System.Text.Json.Nodes;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// Steady play allocates nothing: every shipped level played along its replay (the campaign's one run through
/// the game, with an allocation trace), and the home scene with its menus worked by keys (panels opened, focus
/// moved, a panel closed again), allocate no byte on the game thread
/// after their first 60 frames. A failure names the code that allocated, from the trace.
/// </summary>
public sealed class SteadyLevelAllocationTests : IClassFixture<SteadyLevelAllocationTests.TracedRuns>
{
    private const string Home = "MainMenu";

    // Play opens the world choice, focus goes right and back, world 1 opens its level page, focus moves about,
    // Escape backs out twice; no level is started.
    private const string HomeMenus = """
        0.5 Enter down
        0.6 Enter up
        1.0 Right down
        1.1 Right up
        1.5 Left down
        1.6 Left up
        2.0 Enter down
        2.1 Enter up
        2.5 Down down
        2.6 Down up
        3.0 Right down
        3.1 Right up
        3.5 Escape down
        3.6 Escape up
        4.0 Escape down
        4.1 Escape up
        4.5 Down down
        4.6 Down up
        5.0 Up down
        5.1 Up up
        """;
    private static readonly string ContentFolder = GameSetup.FindContentFolder();
    private readonly TracedRuns runs;

    public SteadyLevelAllocationTests(TracedRuns runs) => this.runs = runs;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string> { Home };
        foreach (string level in LevelTests.Levels())
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SteadyFramesAllocateNothing(string scene)
    {
        var entry = runs.Entry(scene);
        Assert.True(runs.Trace.SteadyFrames(scene) > 300, $"{scene}: too few steady frames were played to tell");
        // The report rounds to a tenth of a byte per frame; the trace counts every byte.
        var bytes = (double)entry["bytesPerFrame"]!;
        Assert.True(bytes == 0 && runs.Trace.Bytes(scene) == 0, $"{scene} allocates {bytes} B per steady frame on the game thread:\n{runs.Trace.Table(scene)}");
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
                var replay = Path.Combine(Path.GetTempPath(), $"bramble-home-menus-{Environment.ProcessId}.replay");
                File.WriteAllText(replay, HomeMenus);
                try
                {
                    using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { ContentFolder = ContentFolder, Headless = true, EchoLog = false, Seconds = 10, Replay = replay }));
                    host.LoadScene(Home);
                    host.RunUntilStopped();
                    home = host.Report();
                }
                finally
                {
                    File.Delete(replay);
                }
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
