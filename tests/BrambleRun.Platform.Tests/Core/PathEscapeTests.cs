/*
 * Checks that scenes, maps and scene names cannot make the loader read beyond the content folder.
 * The constructor builds a temp root with a "content" folder and a "secret" folder beside it, plus
 * links, a pipe and an oversized file inside the content. Each theory writes one scene or map
 * holding a single bad reference, loads it through LoadFails, and checks both the file that is
 * blamed and the reason given. The set-up relies on mkfifo, /dev/zero and symbolic links, so it
 * needs a Unix-like system.
 */
using System.Diagnostics;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>
/// A content folder is shared by players, so its references are untrusted: each way of naming a file outside it
/// (climbing with "../", an absolute path, a link, a device, a pipe) ends in one content error naming the file
/// that held the reference, and nothing outside is read.
/// </summary>
public sealed class PathEscapeTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bramble-escape-" + Guid.NewGuid().ToString("N"));

    public PathEscapeTests()
    {
        foreach (var dir in new[] { "content/scenes", "content/levels", "content/prefabs", "content/audio", "secret" })
        {
            Directory.CreateDirectory(Path.Combine(root, dir));
        }

        Write("content/project.json", """{ "layers": ["Default", "Ground"] }""");
        Write("content/scenes.json", """{ "scenes": ["Bad"] }""");
        // The files in "secret" are well formed, so a refusal has to come from where they lie and
        // not from what they hold.
        Write("secret/ok.json", """{ "name": "Secret", "components": [] }""");
        Write("secret/t.tsj", """{ "type": "tileset", "name": "t", "tilewidth": 16, "tileheight": 16, "tilecount": 0, "columns": 0 }""");
        Write("secret/o.tj", """{ "type": "template", "object": { "name": "o", "width": 0, "height": 0 } }""");
        // The path of the link looks like any other prefab; only following it shows that the
        // target is outside.
        File.CreateSymbolicLink(Path.Combine(root, "content/prefabs/link.json"), Path.Combine(root, "secret/ok.json"));
        // Reading this device never reaches an end, so a loader that opened it and read on would
        // not return.
        File.CreateSymbolicLink(Path.Combine(root, "content/audio/zero.wav"), "/dev/zero");
        // Here the link is a folder in the middle of the path, and the file at its end is an
        // ordinary one.
        Directory.CreateSymbolicLink(Path.Combine(root, "content/prefabs/out"), Path.Combine(root, "secret"));
        // Opening a pipe for reading normally blocks until something opens it for writing, which
        // would stall a load rather than fail it.
        Run("mkfifo", Path.Combine(root, "content/prefabs/pipe.json"));
        using (var big = File.Create(Path.Combine(root, "content/prefabs/huge.json")))
        {
            // Sets the length to one byte above the cap without writing any content.
            big.SetLength(ContentFiles.MaxJsonBytes + 1);
        }
    }

    /// <summary>
    /// The recursive delete removes the links themselves and does not follow them to their targets.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Rows hold a label, the scene text and a fragment of the expected message.
    /// "prefabs/../../secret/ok.json" starts in a real folder, but its two steps up lead from
    /// prefabs to content and on to the root, so checking the beginning of a path would not be
    /// enough.
    /// </summary>
    public static TheoryData<string, string, string> SceneCases => new()
    {
        { "an object's template climbing out", Object("""{ "template": "../secret/ok.json" }"""), "lies outside the content folder" },
        { "a template field climbing out", Holder(""" "bullet": "prefabs/../../secret/ok.json" """), "lies outside the content folder" },
        { "a sprite sheet climbing out", Renderer("../secret/ok.json#a"), "lies outside the content folder" },
        { "a sound climbing to /etc", Audio("../../../../../../../../etc/passwd"), "lies outside the content folder" },
        { "a link to a file outside", Object("""{ "template": "prefabs/link.json" }"""), "is a link that leads outside" },
        { "a linked folder outside", Object("""{ "template": "prefabs/out/ok.json" }"""), "is a link that leads outside" },
        { "a link to a device", Audio("audio/zero.wav"), "is a link that leads outside" },
        { "a named pipe", Object("""{ "template": "prefabs/pipe.json" }"""), "not a regular file" },
        { "a file over the size cap", Object("""{ "template": "prefabs/huge.json" }"""), "more than the" },
    };

    /// <summary>
    /// Tileset and object template paths start at the map's own folder, so two steps up are needed
    /// to leave content/levels; the level's template property starts at the content folder and
    /// needs only one.
    /// </summary>
    public static TheoryData<string, string, string> MapCases => new()
    {
        { "a tileset climbing out", Map(tileset: "../../secret/t.tsj"), "lies outside the content folder" },
        { "a tileset on a device", Map(tileset: "/dev/zero"), "lies outside the content folder" },
        { "an object template climbing out", Map(objectJson: """{ "id": 1, "template": "../../secret/o.tj", "x": 0, "y": 0 }"""), "lies outside the content folder" },
        { "an object class climbing out", Map(objectJson: """{ "id": 1, "type": "../../secret/ok", "x": 0, "y": 0, "width": 0, "height": 0 }"""), "lies outside the content folder" },
        { "a level template property climbing out", Map(property: """{ "name": "template", "type": "string", "value": "../secret/ok.json" }"""), "lies outside the content folder" },
    };

    [Theory]
    [MemberData(nameof(SceneCases))]
    public void A_scene_reference_out_of_the_folder_is_an_error_of_the_scene(string because, string scene, string problem)
    {
        Write("content/scenes/Bad.json", scene);
        var error = LoadFails("Bad");
        // An error may be attributed to the referenced file instead, and then the message must
        // still tell which scene led there.
        Assert.True(
            error.Message.StartsWith("scenes/Bad.json: ", StringComparison.Ordinal) || error.Message.Contains("reached from scenes/Bad.json", StringComparison.Ordinal),
            $"{because}: {error.Message}");
        Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{because}: {error.Message}");
    }

    [Theory]
    [MemberData(nameof(MapCases))]
    public void A_map_reference_out_of_the_folder_is_an_error_of_the_map(string because, string map, string problem)
    {
        Write("content/levels/Bad.tmj", map);
        var error = LoadFails("Bad");
        Assert.True(error.File.EndsWith("levels/Bad.tmj", StringComparison.Ordinal), $"{because}: {error.Message}");
        Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{because}: {error.Message}");
    }

    /// <summary>
    /// Covers climbing, an absolute path, a bare parent folder and a control character. No file is
    /// written for these, and the message must reject the name itself rather than report a missing
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("../secret/ok")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("a\u0001b")]
    public void A_scene_name_never_leaves_the_scene_folders(string name)
    {
        var error = LoadFails(name);
        Assert.Contains("is not a scene name", error.Message, StringComparison.Ordinal);
    }

    private ContentException LoadFails(string scene)
    {
        using var host = EngineFixture.Host(configure: o => o.ContentFolder = Path.Combine(root, "content"));
        // Loads on another thread so that a read that blocks fails the test after 20 seconds
        // instead of stopping the whole run. A failed assertion inside the task is rethrown by
        // Wait.
        var load = Task.Run(() => Assert.Throws<ContentException>(() => host.LoadScene(scene)));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "loading hung");
        return load.Result;
    }

    private static string Object(string json) => $$"""{ "objects": [ {{json}} ] }""";

    /// <summary>
    /// The argument is raw JSON members, which lets a row set FieldHolder's template field
    /// "bullet".
    /// </summary>
    private static string Holder(string fields) => Object($$"""{ "name": "X", "components": [ { "type": "FieldHolder", {{fields}} } ] }""");

    private static string Renderer(string sprite) => Object($$"""{ "name": "X", "components": [ { "type": "SpriteRenderer", "sprite": "{{sprite}}" } ] }""");

    private static string Audio(string clip) => Object($$"""{ "name": "X", "components": [ { "type": "AudioSource", "clip": "{{clip}}" } ] }""");

    /// <summary>
    /// An argument left null produces an empty list. The tile data is all zeros, meaning empty
    /// cells, so the map needs no tileset unless a row supplies one.
    /// </summary>
    private static string Map(string? tileset = null, string? objectJson = null, string? property = null) => $$"""
        { "type": "map", "orientation": "orthogonal", "width": 2, "height": 1, "tilewidth": 16, "tileheight": 16, "infinite": false,
          "properties": [ {{property ?? ""}} ],
          "tilesets": [ {{(tileset == null ? "" : $$"""{ "firstgid": 1, "source": "{{tileset}}" }""")}} ],
          "layers": [
            { "id": 1, "name": "Ground", "type": "tilelayer", "width": 2, "height": 1, "data": [0, 0] },
            { "id": 2, "name": "Things", "type": "objectgroup", "objects": [ {{objectJson ?? ""}} ] } ] }
        """;

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(root, relative), text);

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, argument);
        // The pipe has to exist before a test loads content, so the call waits for the program to
        // finish.
        process.WaitForExit();
    }
}
