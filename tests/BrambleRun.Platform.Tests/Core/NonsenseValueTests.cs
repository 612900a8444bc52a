/*
 * Checks that a bad value in a sprite sheet, a map or the project file surfaces as a
 * ContentException that points at the right file. The constructor lays out a small valid content
 * folder in the temp directory, and each test then writes the one file that carries the bad value.
 * The theory tables build those texts through Sheet and Map, which keep the rest of the document
 * valid, and LoadFails loads the scene "Bad" and hands back the error. xUnit creates a new
 * instance for each case, so no folder is shared between cases.
 */
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>
/// Values of the wrong type, and values of the right type that make no sense, are content errors naming the file
/// that holds them, never an exception from deep inside a reader and never silently accepted.
/// </summary>
public sealed class NonsenseValueTests : IDisposable
{
    /// <summary>
    /// A valid sprite for the cases whose bad value sits elsewhere in the sheet; its name "a" is
    /// the one the Bad scene asks for.
    /// </summary>
    private const string GoodSprite = """{ "name": "a", "x": 0, "y": 0, "w": 16, "h": 16 }""";

    /// <summary>
    /// The random part keeps cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-nonsense-" + Guid.NewGuid().ToString("N"));

    public NonsenseValueTests()
    {
        foreach (var dir in new[] { "scenes", "levels", "sprites", "tiles" })
        {
            Directory.CreateDirectory(Path.Combine(folder, dir));
        }

        File.WriteAllText(Path.Combine(folder, "project.json"), """{ "layers": ["Default", "Ground"] }""");
        File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["Bad"] }""");
        File.Copy(Path.Combine(EngineFixture.Folder("core"), "tiles", "test.png"), Path.Combine(folder, "sprites", "s.png"));
        // t.png is the image of the line.tsj tileset written by the map test, and t.tsj is the
        // sound tileset that Map refers to by default.
        File.Copy(Path.Combine(EngineFixture.Folder("core"), "tiles", "test.png"), Path.Combine(folder, "tiles", "t.png"));
        File.Copy(Path.Combine(EngineFixture.Folder("core"), "tiles", "test.png"), Path.Combine(folder, "tiles", "test.png"));
        File.Copy(Path.Combine(EngineFixture.Folder("core"), "tiles", "test.tsj"), Path.Combine(folder, "tiles", "t.tsj"));
        // The renderer's sprite reference is what makes loading "Bad" read sprites/s.json, which
        // does not exist until a test writes it.
        File.WriteAllText(Path.Combine(folder, "scenes", "Bad.json"),
            """{ "objects": [ { "name": "X", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/s.json#a" } ] } ] }""");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row holds a label for failure output, the sheet text and a fragment the message must
    /// contain. 1e39 is valid JSON but exceeds the largest float, about 3.4e38, so it becomes
    /// infinity when read as one.
    /// </summary>
    public static TheoryData<string, string, string> Sheets => new()
    {
        { "pixelsPerUnit 0", Sheet(""" "pixelsPerUnit": 0, """, GoodSprite), "pixelsPerUnit" },
        { "pixelsPerUnit -16", Sheet(""" "pixelsPerUnit": -16, """, GoodSprite), "pixelsPerUnit" },
        { "pixelsPerUnit infinite", Sheet(""" "pixelsPerUnit": 1e39, """, GoodSprite), "'pixelsPerUnit' must be a finite number" },
        { "pixelsPerUnit a string", Sheet(""" "pixelsPerUnit": "16", """, GoodSprite), "'pixelsPerUnit' must be a finite number" },
        { "pivotY a string", Sheet("", """{ "name": "a", "x": 0, "y": 0, "w": 16, "h": 16, "pivotY": "abc" }"""), "'pivotY' must be a finite number" },
        { "w a list", Sheet("", """{ "name": "a", "x": 0, "y": 0, "w": [22], "h": 16 }"""), "missing whole number 'w'" },
        { "border a number", Sheet("", """{ "name": "a", "x": 0, "y": 0, "w": 16, "h": 16, "border": 5 }"""), "a border lists left, top, right, bottom" },
        { "loop a string", Sheet(""" "clips": [ { "name": "c", "frames": ["a"], "loop": "yes" } ], """, GoodSprite), "'loop' must be true or false" },
        { "clip without frames", Sheet(""" "clips": [ { "name": "c" } ], """, GoodSprite), "a clip lists its \"frames\"" },
    };

    /// <summary>
    /// Each row changes a single argument of Map, so the reported problem can only come from that
    /// value.
    /// </summary>
    public static TheoryData<string, string, string> Maps => new()
    {
        { "tilewidth 0", Map(tileWidth: "0"), "field 'tilewidth' is 0" },
        { "width 1e9", Map(width: "1000000000"), "field 'width' is 1000000000" },
        { "an object at infinity", Map(objectX: "1e39"), "field 'x' must be a number" },
        { "a collision polygon on a line", Map(tileset: "tiles/line.tsj"), "is a polygon with no area" },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_sheet_with_a_nonsense_value_is_an_error_of_the_sheet(string because, string sheet, string problem)
    {
        File.WriteAllText(Path.Combine(folder, "sprites", "s.json"), sheet);
        var error = LoadFails();
        Assert.True(error.File == "sprites/s.json" && error.Message.Contains(problem, StringComparison.Ordinal), $"{because}: {error.Message}");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_map_with_a_nonsense_value_is_an_error_of_its_file(string because, string map, string problem)
    {
        // Leaves levels/Bad.tmj as the only file that can answer to the name "Bad".
        File.Delete(Path.Combine(folder, "scenes", "Bad.json"));
        File.WriteAllText(Path.Combine(folder, "levels", "Bad.tmj"), map);
        // Written for every row but named by only one. The points (0,0), (8,8) and (16,16) lie on
        // one diagonal, so the polygon encloses no area.
        File.WriteAllText(Path.Combine(folder, "tiles", "line.tsj"), """
            { "type": "tileset", "name": "line", "tilewidth": 16, "tileheight": 16, "tilecount": 2, "columns": 2,
              "image": "t.png", "imagewidth": 32, "imageheight": 16,
              "tiles": [ { "id": 0, "objectgroup": { "type": "objectgroup", "name": "", "objects": [
                { "id": 1, "x": 0, "y": 0, "polygon": [ { "x": 0, "y": 0 }, { "x": 8, "y": 8 }, { "x": 16, "y": 16 } ] } ] } } ] }
            """);
        var error = LoadFails();
        Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{because}: {error.Message}");
        // When the map names line.tsj the fault lies in the tileset, so the error must carry that
        // file and not the map that led to it.
        Assert.True(error.File.EndsWith(map.Contains("line.tsj", StringComparison.Ordinal) ? "tiles/line.tsj" : "levels/Bad.tmj", StringComparison.Ordinal), $"{because}: {error.Message}");
    }

    [Fact]
    public void Link_schemes_of_the_wrong_type_are_an_error_of_the_project()
    {
        File.WriteAllText(Path.Combine(folder, "project.json"), """{ "layers": ["Default"], "links": { "extraSchemes": 5 } }""");
        // The project is read while the host is being built, so creation itself has to sit inside
        // Throws and LoadFails cannot be used. Dispose is reached only if no error came, and then
        // releases the host.
        var error = Assert.Throws<ContentException>(() => EngineFixture.Host(configure: o => o.ContentFolder = folder).Dispose());
        Assert.StartsWith("project.json: links.extraSchemes:", error.Message, StringComparison.Ordinal);
    }

    private ContentException LoadFails()
    {
        using var host = EngineFixture.Host(configure: o => o.ContentFolder = folder);
        // Only the load is expected to fail, and Throws accepts exactly ContentException, not
        // another or a derived type.
        return Assert.Throws<ContentException>(() => host.LoadScene("Bad"));
    }

    /// <summary>
    /// The extra text goes in front of "sprites", so it must be empty or end with a comma.
    /// </summary>
    private static string Sheet(string extra, string sprite) => $$"""{ "image": "s.png", {{extra}} "sprites": [ {{sprite}} ] }""";

    /// <summary>
    /// Numbers are passed as text so that values such as 1e39 reach the file unchanged. The width
    /// argument alters only the map's header; the tile layer keeps its width of 2, holding one tile
    /// and one empty cell.
    /// </summary>
    private static string Map(string tileWidth = "16", string width = "2", string objectX = "0", string tileset = "tiles/t.tsj") => $$"""
        { "type": "map", "orientation": "orthogonal", "width": {{width}}, "height": 1, "tilewidth": {{tileWidth}}, "tileheight": 16, "infinite": false,
          "tilesets": [ { "firstgid": 1, "source": "../{{tileset}}" } ],
          "layers": [
            { "id": 1, "name": "Ground", "type": "tilelayer", "width": 2, "height": 1, "data": [1, 0] },
            { "id": 2, "name": "Things", "type": "objectgroup", "objects": [ { "id": 1, "name": "m", "x": {{objectX}}, "y": 0 } ] } ] }
        """;
}
