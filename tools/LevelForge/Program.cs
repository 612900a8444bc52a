using LevelForge;

// LevelForge: writes the levels from their character layouts and makes their replays by playing them.
//   dotnet run --project tools/LevelForge [NAME]           # levels/*.txt (or just NAME) -> content/levels/*.tmj
//   dotnet run --project tools/LevelForge -- replay NAME   # plays NAME headless and writes content/replays/NAME.replay
var root = FindRepositoryRoot();
var content = Path.Combine(root, "content");

if (args.Length >= 1 && args[0] == "replay")
{
    var name = args.Length >= 2 ? args[1] : "World 1-1";
    return ReplayBot.Make(content, name);
}

var only = args.Length >= 1 ? args[0] : null;
foreach (var source in Directory.GetFiles(Path.Combine(root, "tools", "LevelForge", "levels"), "*.txt").Order(StringComparer.Ordinal))
{
    var name = Path.GetFileNameWithoutExtension(source);
    if (only != null && name != only)
    {
        continue;
    }

    var level = AsciiLevel.Load(source);
    var map = MapWriter.Build(level, LevelInfo.From(name, level.Text));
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
