using LevelForge;

// LevelForge: writes the levels from their character layouts and makes their replays by playing them.
//   dotnet run --project tools/LevelForge                  # levels/*.txt -> content/levels/*.tmj
//   dotnet run --project tools/LevelForge -- replay NAME   # plays NAME headless and writes content/replays/NAME.replay
var root = FindRepositoryRoot();
var content = Path.Combine(root, "content");
var levels = new Dictionary<string, LevelInfo>
{
    ["World 1-1"] = new("World 01-01", 200, "meadow", null),
    ["Arena Walker Boss"] = new("Walker Arena", 300, "meadow", null),
    ["Arena Stone Boss"] = new("Stone Arena", 300, "cave", null),
    ["Arena Flying Boss"] = new("Flyer Arena", 300, "volcano", null),
    ["Arena Hazards"] = new("Hazard Walk", 300, "volcano", null),
};

if (args.Length >= 1 && args[0] == "replay")
{
    var name = args.Length >= 2 ? args[1] : "World 1-1";
    return ReplayBot.Make(content, name);
}

foreach (var (name, info) in levels)
{
    var source = Path.Combine(root, "tools", "LevelForge", "levels", name + ".txt");
    var level = AsciiLevel.Load(source);
    var map = MapWriter.Build(level, info);
    var target = Path.Combine(content, "levels", name + ".tmj");
    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
    File.WriteAllText(target, MapWriter.Serialize(map, level.Width));
    Console.WriteLine($"{target}: {level.Width}x{level.Height} tiles, {level.Objects().Count} objects");
}

return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("run LevelForge from inside the Bramble Run repository");
}
