/*
 * Feeds broken maps to the reader and checks the file, place and problem carried by the
 * ContentException. Most inputs are small JSON texts, built from Header and Map and written to a
 * temporary folder. One test loads a valid map and provokes the errors afterwards, through its
 * properties.
 */
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

/// <summary>Map-level content faults: each must name the file, the place and what to fix.</summary>
public sealed class TiledMapErrorTests
{
    /// <summary>
    /// Holds the members a valid map needs besides its layers, without the outer braces, so a row
    /// can add its own fault after them.
    /// </summary>
    private const string Header = """ "type": "map", "orientation": "orthogonal", "width": 2, "height": 3, "tilewidth": 16, "tileheight": 16 """;

    public static TheoryData<string, string, string> BadMaps => new()
    {
        { "{ \"type\": \"map\",\n  \"width\": 2,,\n}", "line 2, byte 14", "malformed JSON" },
        { """{ "type": "map", "orientation": "isometric", "width": 2, "height": 3, "layers": [] }""", "",
            "isometric maps are not supported" },
        { $$"""{ {{Header}}, "infinite": true, "layers": [] }""", "", "infinite maps are not supported" },
        { """{ "type": "map", "orientation": "orthogonal", "width": 2, "height": 3, "tileheight": 16, "layers": [] }""", "",
            "missing required field 'tilewidth'" },
        { $$"""{ {{Header}}, "layers": [], "properties": { "speed": "3" }, "propertytypes": { "speed": "int" } }""", "",
            "properties use the obsolete pre-1.2 layout" },
        { Map("""[{ "type": "objectgroup", "name": "Things", "objects": [{ "id": 14, "name": "Spring", "properties": [{ "name": "speed", "type": "int", "value": 2.5 }] }] }]"""),
            "layer 'Things', object 14 'Spring', property 'speed'", "value must be a whole number" },
        { Map("""[{ "type": "objectgroup", "name": "Things", "objects": [{ "id": 3, "gid": 5 }] }]"""),
            "layer 'Things', object 3", "gid 5 is in no tileset" },
        { Map("""[{ "type": "spritelayer", "name": "X" }]"""), "layer 'X'", "unknown layer type 'spritelayer'" },
        { """{ "type": "tileset", "name": "x" }""", "", "is a Tiled tileset, expected a map" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void Bad_map_is_rejected_with_file_place_and_problem(string json, string expectedPlace, string expectedProblem)
    {
        using var dir = new TiledTempDir();
        string map = dir.Write("bad.tmj", json);

        var error = Assert.Throws<ContentException>(() => new TiledReader().ReadMap(map));

        // File and place must match exactly, while the problem is compared only by its start.
        Assert.Equal((map, expectedPlace), (error.File, error.Place));
        Assert.StartsWith(expectedProblem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_map_file_names_it()
    {
        var error = Assert.Throws<ContentException>(() => new TiledReader().ReadMap("levels/none.tmj"));

        // The path appears just as the caller gave it, and with no place to name, the problem
        // follows it directly.
        Assert.Equal("levels/none.tmj: file not found", error.Message);
    }

    [Fact]
    public void Reading_a_property_as_the_wrong_type_later_still_points_into_the_file()
    {
        using var dir = new TiledTempDir();
        string map = dir.Write("m.tmj", Map("""
            [{ "type": "objectgroup", "name": "Things", "objects": [
              { "id": 14, "name": "Spring", "properties": [
                { "name": "speed", "type": "string", "value": "fast" },
                { "name": "launch", "type": "class", "propertytype": "Launch", "value": { "power": 3, "tint": "#ff00ff00", "arc": { "angle": 45.5 } } },
                { "name": "target", "type": "object", "value": 15 }] },
              { "id": 15, "name": "Goal" }] }]
            """));
        TiledMap loaded = new TiledReader().ReadMap(map);
        TiledProperties props = loaded.FindObject(14)!.Properties;

        // The map loads because "fast" is a valid string; the mismatch shows only when the caller
        // asks for a number. The property therefore has to remember its file and place after
        // loading.
        var error = Assert.Throws<ContentException>(() => props.Get("speed").AsInt());
        Assert.Equal($"{map}: layer 'Things', object 14 'Spring', property 'speed': is a string, expected a whole number", error.Message);

        TiledProperties launch = props.Get("launch").AsClass();
        Assert.Equal("Launch", props.Get("launch").CustomType);
        Assert.Equal(3, launch.Get("power").AsInt());
        // The colour text is alpha first, so "#ff00ff00" is opaque green.
        Assert.Equal(new TiledColor(0, 255, 0, 255), launch.Get("tint").AsColor());
        Assert.Equal(45.5f, launch.Get("arc").AsClass().Get("angle").AsFloat());
        // An object property holds only an id, 15 here, which the caller looks up in the map.
        Assert.Equal("Goal", loaded.FindObject(props.Get("target").AsObjectId())!.Name);

        var missing = Assert.Throws<ContentException>(() => props.Get("height"));
        // A missing property has no place of its own, so the error points to the object that lacks
        // it.
        Assert.Equal("layer 'Things', object 14 'Spring'", missing.Place);
    }

    /// <summary>
    /// With $$ only doubled braces insert a value, so the single ones stay as JSON.
    /// </summary>
    private static string Map(string layers) => $$"""{ {{Header}}, "layers": {{layers}} }""";
}
