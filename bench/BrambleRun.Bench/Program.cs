using System.Text.Json;
using BenchmarkDotNet.Running;
using BrambleRun.Bench;

// --quick [--json FILE]: stopwatch figures as one JSON object (CI); --window [--game PROGRAM] [--against PROGRAM]
// [--json FILE]: the game's window against a bare window (needs a display), and the first frames of another build of the
// game in the same rounds; anything else goes to BenchmarkDotNet.
if (args.Contains("--quick") || args.Contains("--window"))
{
    string? Option(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    var figures = args.Contains("--window") ? BrambleRun.Bench.Window.WindowFigures.Measure(Option("--game"), Option("--against")) : QuickRun.Measure();

    var text = figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    var index = Array.IndexOf(args, "--json");
    if (index >= 0 && index + 1 < args.Length)
    {
        File.WriteAllText(args[index + 1], text);
    }

    Console.WriteLine(text);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(PhysicsBenchmarks).Assembly).Run(args);
return 0;
