/*
 * Generates a throwaway content folder and starts headless hosts on it. Create copies the project
 * file and one tileset from the repository, then writes a scene list, a crowd scene, a prefab and
 * a Tiled map whose objects name that prefab. Host can then be called repeatedly on the folder,
 * each time giving a new engine that the caller must dispose. Setups is shared static state read
 * when Host runs, so systems have to be added to it beforehand. Disposing the content deletes the
 * folder, so hosts using it should be finished by then.
 */
using System.Text;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Bench.Core;

/// <summary>A temporary content folder with a crowd scene and a big generated level.</summary>
public sealed class BenchContent : IDisposable
{
    private BenchContent(string folder) => Folder = folder;

    public string Folder { get; }

    public static HeadlessHost Host(string folder)
    {
        var options = new HostOptions { Headless = true, ContentFolder = folder, EchoLog = false };
        // The generated JSON names Drifter, Watcher and Follower, which are declared in this
        // assembly.
        options.GameAssemblies.Add(typeof(BenchContent).Assembly);
        foreach (var setup in Setups)
        {
            options.Setup.Add(setup);
        }

        return new HeadlessHost(options);
    }

    /// <summary>Engine systems the benchmarks install (physics adds itself here).</summary>
    public static List<Action<Engine>> Setups { get; } = new();

    public static BenchContent Create()
    {
        // A new GUID in the name keeps benchmark runs going on at once out of each other's
        // folders.
        var folder = Path.Combine(Path.GetTempPath(), "bramble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        Directory.CreateDirectory(Path.Combine(folder, "prefabs"));
        Directory.CreateDirectory(Path.Combine(folder, "tilesets"));
        var repoContent = FindRepoContent();
        File.Copy(Path.Combine(repoContent, "project.json"), Path.Combine(folder, "project.json"));
        File.Copy(Path.Combine(repoContent, "tilesets", "meadow.tsj"), Path.Combine(folder, "tilesets", "meadow.tsj"));
        File.Copy(Path.Combine(repoContent, "tilesets", "meadow.png"), Path.Combine(folder, "tilesets", "meadow.png"));
        File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["Crowd", "Big Level"] }""");
        File.WriteAllText(Path.Combine(folder, "scenes", "Crowd.json"), CrowdScene());
        File.WriteAllText(Path.Combine(folder, "prefabs", "Thing.json"), """
            { "name": "Thing", "components": [ { "type": "Drifter", "speed": 0.5 }, { "type": "Watcher", "threshold": 99 } ],
              "children": [ { "name": "Eye", "position": [0.2, 0.4], "components": [ { "type": "Follower" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "levels", "Big Level.tmj"), BigLevel());
        return new BenchContent(folder);
    }

    private static string CrowdScene()
    {
        var text = new StringBuilder("{ \"objects\": [\n");
        for (var i = 0; i < CoreFigures.Objects; i++)
        {
            // Lays the objects out 100 to a row: object 1234 sits at (34, 12). The invariant
            // culture keeps number formatting independent of the machine's settings.
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"  {{ \"name\": \"O{i}\", \"position\": [{i % 100}, {i / 100}], \"components\": [ {{ \"type\": \"Drifter\" }}, {{ \"type\": \"Watcher\" }}, {{ \"type\": \"Follower\" }} ] }}");
            text.Append(i + 1 < CoreFigures.Objects ? ",\n" : "\n");
        }

        return text.Append("] }").ToString();
    }

    private static string BigLevel()
    {
        const int W = 300, H = 30;
        // In a Tiled map 0 means an empty cell, and tile numbers start at the tileset's firstgid,
        // here 1.
        var ground = new int[W * H];
        for (var x = 0; x < W; x++)
        {
            for (var y = 24; y < H; y++)
            {
                ground[(y * W) + x] = y == 24 ? 3 : 1;
            }

            // Puts a single tile in row 20 at columns 0, 17, 34 and so on up to 289, four rows
            // above the ground's top row.
            if (x % 17 == 0)
            {
                ground[(20 * W) + x] = 28;
            }
        }

        var objects = new StringBuilder();
        for (var i = 0; i < 400; i++)
        {
            // Positions are in pixels, with y growing downwards. Objects stand 12 apart, so the
            // last is at 4788, inside the map's 4800; y runs from 300 to 332, above the ground
            // that starts at 24 * 16 = 384. Ids run from 1 to 400, which is why nextobjectid is
            // 401.
            objects.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"{{\"id\":{i + 1},\"name\":\"T{i}\",\"type\":\"Thing\",\"x\":{(i * 12) % (W * 16)},\"y\":{300 + (i % 5 * 8)},\"width\":0,\"height\":0,\"rotation\":0,\"visible\":true,\"point\":true," +
                $"\"properties\":[{{\"name\":\"Drifter.speed\",\"type\":\"float\",\"value\":{i % 7}}},{{\"name\":\"Watcher.threshold\",\"type\":\"int\",\"value\":{i}}}]}}");
            objects.Append(i < 399 ? "," : string.Empty);
        }

        return $$"""
            {"type":"map","version":"1.10","tiledversion":"1.11.2","orientation":"orthogonal","renderorder":"right-down",
             "width":{{W}},"height":{{H}},"tilewidth":16,"tileheight":16,"infinite":false,"nextlayerid":3,"nextobjectid":401,
             "tilesets":[{"firstgid":1,"source":"../tilesets/meadow.tsj"}],
             "layers":[
              {"id":1,"name":"Ground","type":"tilelayer","width":{{W}},"height":{{H}},"x":0,"y":0,"opacity":1,"visible":true,"data":[{{string.Join(",", ground)}}]},
              {"id":2,"name":"Things","type":"objectgroup","draworder":"topdown","opacity":1,"visible":true,"x":0,"y":0,"objects":[{{objects}}]}
             ]}
            """;
    }

    /// <summary>
    /// Climbs from the program's folder first, then from the current directory, until a folder
    /// holds the solution file.
    /// </summary>
    internal static string FindRepoContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
        }

        throw new DirectoryNotFoundException("Run the benchmarks from inside the repository.");
    }

    public void Dispose()
    {
        // An IOException, such as from a file still in use, leaves the folder behind instead of
        // ending the benchmark run.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
