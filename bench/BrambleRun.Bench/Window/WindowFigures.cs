using System.Diagnostics;
using System.Text.Json.Nodes;
using BrambleRun.Bench.Core;

namespace BrambleRun.Bench.Window;

/// <summary>
/// The game's window against a bare MonoGame window in the same run: time from process start to the first drawn
/// frame, and the median cost of a drawn frame (update and draw, present left out), each as a ratio to the bare
/// window's. Runs alternate so a change in the machine's load hits both sides alike. Needs a display (Xvfb will do).
/// The bare window also runs drawing <see cref="FloorSprites"/> sprites straight at four times their size, and through
/// a 320x180 picture: what drawing that much costs on the machine's GL driver alone, a second floor for the frame.
/// And it runs painting the window with one opaque quad instead of clearing it, as the game's frames do: the least a
/// frame that shows anything costs on the driver.
/// </summary>
public static class WindowFigures
{
    private const int Rounds = 5;
    private const int Frames = 240;
    private static readonly string[] Scenes = ["World 1-1", "MainMenu"];

    // About as many quads as a World 1-1 frame draws: its world and its HUD's panels and glyphs.
    private const int FloorSprites = 150;

    /// <summary>
    /// Runs the measurement and returns its figures; <paramref name="gameProgram"/> measures another build of the game
    /// (a published one), <paramref name="againstProgram"/> adds the first frames of a second build (an older one) in
    /// the same rounds, as <c>against...</c> figures.
    /// </summary>
    public static JsonObject Measure(string? gameProgram = null, string? againstProgram = null)
    {
        var figures = new JsonObject { ["machine"] = $"{Environment.ProcessorCount} cores, load average {LoadAverage()}" };
        var repo = Path.GetDirectoryName(BenchContent.FindRepoContent())!;
        var build = BuildFolderNames();
        var bare = Path.Combine(repo, "bench", "BareWindow", "bin", build.Configuration, build.Framework, "BareWindow");
        var game = gameProgram != null ? Path.GetFullPath(gameProgram) : Path.Combine(repo, "src", "BrambleRun", "bin", build.Configuration, build.Framework, "BrambleRun");
        figures["game"] = Path.GetRelativePath(repo, game);
        var against = againstProgram != null ? Path.GetFullPath(againstProgram) : null;
        var againstFirst = Scenes.ToDictionary(s => s, _ => new List<double>());
        var bareFirst = new List<double>();
        var bareFrame = new List<double>();
        var floors = new Dictionary<string, List<double>> { ["Sprites"] = [], ["Picture"] = [], ["Fill"] = [] };
        var gameFirst = Scenes.ToDictionary(s => s, _ => new List<double>());
        var gameFrame = Scenes.ToDictionary(s => s, _ => new List<double>());
        var batches = Scenes.ToDictionary(s => s, _ => 0L);
        var drawBytes = Scenes.ToDictionary(s => s, _ => 0.0);
        var folder = Directory.CreateTempSubdirectory("bramble-bench-window-").FullName;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                var b = JsonNode.Parse(Run(bare, repo, Frames.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim().Split('\n')[^1])!;
                bareFirst.Add((double)b["firstFrameMs"]!);
                bareFrame.Add((double)b["frameMedianMs"]!);
                foreach (var (floor, costs) in floors)
                {
                    var sprites = FloorSprites.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    var output = floor switch
                    {
                        "Picture" => Run(bare, repo, $"{Frames}", "--sprites", sprites, "--picture"),
                        "Fill" => Run(bare, repo, $"{Frames}", "--fill"),
                        _ => Run(bare, repo, $"{Frames}", "--sprites", sprites),
                    };
                    costs.Add((double)JsonNode.Parse(output.Trim().Split('\n')[^1])!["frameMedianMs"]!);
                }
                foreach (var scene in Scenes)
                {
                    var report = Path.Combine(folder, "report.json");
                    Run(game, repo, "--content", Path.Combine(repo, "content"), "--scene", scene, "--frames", $"{Frames}",
                        "--prefs", Path.Combine(folder, "prefs.json"), "--report", report);
                    var json = JsonNode.Parse(File.ReadAllText(report))!;
                    var window = json["window"]!;
                    gameFirst[scene].Add((double)window["firstFrameMs"]!);
                    gameFrame[scene].Add((double)json["frameCost"]!["medianMs"]!);
                    batches[scene] = Math.Max(batches[scene], (long)window["worldBatchesMax"]!);
                    drawBytes[scene] = Math.Max(drawBytes[scene], (double)window["drawBytesPerFrame"]!);
                    if (against != null)
                    {
                        againstFirst[scene].Add(FirstFrame(against, repo, folder, scene));
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        var bareFirstMs = Median(bareFirst);
        var bareFrameMs = Median(bareFrame);
        figures["bareWindowFirstFrameMs"] = Math.Round(bareFirstMs, 1);
        figures["bareWindowFrameMedianMs"] = Math.Round(bareFrameMs, 4);
        foreach (var (floor, costs) in floors)
        {
            figures[$"bareWindow{floor}FrameMedianMs"] = Math.Round(Median(costs), 4);
        }

        figures["bareWindowFloorSprites"] = FloorSprites;
        foreach (var scene in Scenes)
        {
            var key = scene.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("-", "_", StringComparison.Ordinal);
            var first = Median(gameFirst[scene]);
            var frame = Median(gameFrame[scene]);
            figures[$"window{key}FirstFrameMs"] = Math.Round(first, 1);
            figures[$"window{key}FirstFrameRatio"] = Math.Round(first / bareFirstMs, 2);
            figures[$"window{key}FrameMedianMs"] = Math.Round(frame, 4);
            figures[$"window{key}FrameRatio"] = Math.Round(frame / bareFrameMs, 2);
            figures[$"window{key}FrameRatioToSprites"] = Math.Round(frame / Median(floors["Sprites"]), 2);
            figures[$"window{key}FrameRatioToFill"] = Math.Round(frame / Median(floors["Fill"]), 2);
            figures[$"window{key}WorldBatches"] = batches[scene];
            figures[$"window{key}DrawBytesPerFrame"] = drawBytes[scene];
            if (against != null)
            {
                var before = Median(againstFirst[scene]);
                figures[$"against{key}FirstFrameMs"] = Math.Round(before, 1);
                figures[$"against{key}FirstFrameRatio"] = Math.Round(before / bareFirstMs, 2);
            }
        }

        if (against != null)
        {
            figures["against"] = Path.GetRelativePath(repo, against);
        }

        return figures;
    }

    // A short run of a build whose report may lack the newer figures: only its first frame is read. It plays the
    // content it was built with (beside it), which may differ from today's.
    private static double FirstFrame(string program, string repo, string folder, string scene)
    {
        var report = Path.Combine(folder, "against.json");
        Run(program, repo, "--scene", scene, "--frames", "10",
            "--prefs", Path.Combine(folder, "against-prefs.json"), "--report", report);
        return (double)JsonNode.Parse(File.ReadAllText(report))!["window"]!["firstFrameMs"]!;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    // The bench's own output folder names the configuration and framework the game and the bare window were built for.
    private static (string Configuration, string Framework) BuildFolderNames()
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return (framework.Parent!.Name, framework.Name);
    }

    private static string Run(string program, string workingFolder, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingFolder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0
            ? output
            : throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} exited with {process.ExitCode}: {error.Result}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
