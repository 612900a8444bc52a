/*
 * Loads deliberately broken content and checks that the resulting ContentException tells an author
 * where to look: the file, the place inside it and the problem. The constructor lays out a minimal
 * content folder in a scratch place, with a project file, a scene list naming only "Bad" and one
 * sound template. Each test then adds what it needs, points a headless host at the folder and
 * calls LoadScene, which is where the error must surface. Dispose removes the folder.
 */
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Core;

public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before every test case, so scenes/Bad.json does not exist until a test writes it. The
    /// "Player" layer is declared here but "Walls" is not, which the unknown-layer case relies on,
    /// and prefabs/ok.json gives the override cases a template that loads.
    /// </summary>
    public ContentErrorTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "prefabs"));
        File.WriteAllText(Path.Combine(folder, "project.json"), """{ "layers": ["Default", "Player"] }""");
        File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["Bad"] }""");
        File.WriteAllText(Path.Combine(folder, "prefabs", "ok.json"), """{ "name": "Ok", "components": [ { "type": "FieldHolder" } ] }""");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string, string> Cases => new()
    {
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""", "objects[0] 'X' component 0", "unknown component 'Nope'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "FieldHolder", "sped": 1 } ] } ] }""", "component 'FieldHolder'", "FieldHolder has no field 'sped'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "FieldHolder", "count": "three" } ] } ] }""", "field 'count'", "expected a whole number, got \"three\"" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "FieldHolder", "mode": "Auto" } ] } ] }""", "field 'mode'", "'Auto' is not one of Once, Burst" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "FieldHolder", "hits": ["Walls"] } ] } ] }""", "field 'hits'", "unknown layer 'Walls'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "FieldHolder", "muzzle": { "ref": "Nowhere" } } ] } ] }""", "field 'muzzle'", "reference 'Nowhere' names no object in this file" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "FieldHolder", "bullet": "prefabs/missing.json" } ] } ] }""", "field 'bullet'", "missing template 'prefabs/missing.json'" },
        { """{ "objects": [ { "template": "prefabs/ok.json", "overrides": { "FieldHolder.nope": 1 } } ] }""", "override 'FieldHolder.nope'", "FieldHolder has no field 'nope'" },
        { """{ "objects": [ { "template": "prefabs/ok.json", "overrides": { "SpriteRenderer.color": "#fff" } } ] }""", "objects[0] 'Ok'", "which 'Ok' does not have" },
        { """{ "objects": [ { "name": "X", "colour": 1 } ] }""", "objects[0]", "unknown key 'colour'" },
        { "{ \"objects\": [ { \"name\": \"X\", }\n  oops ] }", "line 2", "not valid JSON" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "UiButton", "onClick": [ { "method": "GotoCheckPiont" } ] } ] } ] }""", "field 'onClick'", "no component has a public operation GotoCheckPiont()" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "UiButton", "onClick": [ { "component": "FieldHolder", "method": "Fire" } ] } ] } ] }""", "field 'onClick'", "FieldHolder has no public operation Fire()" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "UiButton", "onClick": [ { "component": "Nope", "method": "Fire" } ] } ] } ] }""", "field 'onClick'", "unknown component 'Nope'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "MessageSender", "message": "Paly" } ] } ] }""", "field 'message'", "no component has an operation 'Paly'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadSceneFailsWithOneMessageNamingFilePlaceAndProblem(string scene, string place, string problem)
    {
        File.WriteAllText(Path.Combine(folder, "scenes", "Bad.json"), scene);
        // The configure callback replaces the fixture's default content folder, so the host reads
        // the scratch folder and nothing from "core".
        using var host = EngineFixture.Host(configure: o => o.ContentFolder = folder);
        var error = Assert.Throws<ContentException>(() => host.LoadScene("Bad"));
        Assert.Equal("scenes/Bad.json", error.File);
        // Place and Problem are matched by fragment, since a place may spell out the whole way
        // down, such as object, component and field. File must match in full, and Message must
        // open with it.
        Assert.Contains(place, error.Place, StringComparison.Ordinal);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith("scenes/Bad.json: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fault sits two references away from the scene: scenes/Bad.json uses prefabs/p.json,
    /// whose sprite field points to sprites/s.json, where "h" is text instead of a number.
    /// </summary>
    [Fact]
    public void AFaultInAReferencedFileNamesThatFileAndTheWayThere()
    {
        Directory.CreateDirectory(Path.Combine(folder, "sprites"));
        // A real image is copied in, so that the bad "h" is the only thing wrong with the sheet.
        File.Copy(Path.Combine(EngineFixture.Folder("core"), "tiles", "test.png"), Path.Combine(folder, "sprites", "s.png"));
        File.WriteAllText(Path.Combine(folder, "sprites", "s.json"), """{ "image": "s.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 16, "h": "abc" } ] }""");
        File.WriteAllText(Path.Combine(folder, "prefabs", "p.json"), """{ "name": "P", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/s.json#a" } ] }""");
        File.WriteAllText(Path.Combine(folder, "scenes", "Bad.json"), """{ "objects": [ { "template": "prefabs/p.json" } ] }""");
        using var host = EngineFixture.Host(configure: o => o.ContentFolder = folder);

        var error = Assert.Throws<ContentException>(() => host.LoadScene("Bad"));

        // File and Place name the sheet where the fault is, not the scene that was asked for.
        Assert.Equal(("sprites/s.json", "sprites[0]"), (error.File, error.Place));
        Assert.Contains("missing whole number 'h'", error.Message, StringComparison.Ordinal);
        // The way there is listed from the nearest referrer outwards: first the prefab with its
        // component and field, then the scene with its object.
        Assert.Equal(["prefabs/p.json (root 'P' component 'SpriteRenderer' field 'sprite')", "scenes/Bad.json (objects[0])"], error.ReferencedFrom);
    }

    [Fact]
    public void AnUnknownSceneNameIsAContentError()
    {
        using var host = EngineFixture.Host(configure: o => o.ContentFolder = folder);
        // "Nowhere" is neither in scenes.json nor on disk, and the failure must still be a
        // ContentException rather than a bare file error.
        var error = Assert.Throws<ContentException>(() => host.LoadScene("Nowhere"));
        Assert.Contains("no file for scene 'Nowhere'", error.Message, StringComparison.Ordinal);
    }
}
