/*
 * Runs the real content folder through the game's own setup, in a headless host that each loading
 * test creates and disposes. Templates are loaded one at a time, scenes of the build list are
 * loaded and stepped, and the strings of the raw JSON are compared with the characters of the font
 * cache without a host. The template and text tests gather their problems in a list and assert
 * once at the end, so one run reports them together.
 */
using BrambleRun.Hosting;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Content;

/// <summary>
/// Every template and scene the game ships loads: its components, fields and every sprite, sound and
/// template it names exist. A missing or misnamed asset fails here, naming the file.
/// </summary>
public sealed class GameContentTests
{
    /// <summary>
    /// Static because Scenes() needs it, and xUnit reads member data without an instance of the
    /// class.
    /// </summary>
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in new ContentLibrary(ContentFolder).BuildList)
        {
            data.Add(scene);
        }

        return data;
    }

    [Fact]
    public void EveryTemplateLoads()
    {
        using var host = NewHost();
        var problems = new List<string>();
        var prefabs = Path.Combine(ContentFolder, "prefabs");
        // Without a prefabs folder the list is empty and the test passes with nothing loaded.
        var files = Directory.Exists(prefabs) ? Directory.GetFiles(prefabs, "*.json", SearchOption.AllDirectories) : [];
        foreach (var file in files)
        {
            // Template names are relative to the content folder with forward slashes, as in
            // prefabs/enemies/Walker.json, on Windows too.
            var path = Path.GetRelativePath(ContentFolder, file).Replace('\\', '/');
            // A ContentException is noted and the loop goes on; any other exception ends the test
            // at that file.
            try
            {
                host.Engine.Content.LoadTemplate(path);
            }
            catch (ContentException ex)
            {
                problems.Add(ex.Message);
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneOfTheBuildListLoadsAndRunsItsFirstFrames(string scene)
    {
        using var host = NewHost();
        host.LoadScene(scene);
        // A few steps let components run, and the log check below then catches errors that were
        // logged rather than thrown.
        host.Step(3);
        Assert.Equal(scene, host.Engine.ActiveScene.Name);
        Assert.DoesNotContain(host.Log, line => line.Level == Platform.LogLevel.Error);
    }

    private static HeadlessHost NewHost() =>
        new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));

    /// <summary>
    /// The font atlas is warmed with printable ASCII at load, so no glyph is rasterised in play: every text the
    /// content can show (any string but a comment) keeps to those characters.
    /// </summary>
    [Fact]
    public void EveryTextInTheContentIsInTheWarmedCharacters()
    {
        var warmed = new HashSet<char>(Platform.FontCache.WarmCharacters);
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(ContentFolder, "*", SearchOption.AllDirectories))
        {
            if (Path.GetExtension(file) is not (".json" or ".tmj" or ".tsj"))
            {
                continue;
            }

            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            Visit(document.RootElement, Path.GetRelativePath(ContentFolder, file));
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));

        // Walks the JSON depth first and builds the place as it goes, such as
        // file.json.items[2].text. Numbers, booleans and nulls match no case, and member names
        // themselves are not checked.
        void Visit(System.Text.Json.JsonElement e, string place)
        {
            switch (e.ValueKind)
            {
                case System.Text.Json.JsonValueKind.Object:
                    foreach (var member in e.EnumerateObject())
                    {
                        // Skips the whole value under a comment member, at whatever depth it
                        // stands.
                        if (member.Name != "comment")
                        {
                            Visit(member.Value, place + "." + member.Name);
                        }
                    }

                    break;
                case System.Text.Json.JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        Visit(item, $"{place}[{i++}]");
                    }

                    break;
                case System.Text.Json.JsonValueKind.String:
                    // Take(1) reports the first bad character of a string and no more; an é would
                    // read U+00E9.
                    foreach (var c in e.GetString()!.Where(c => !warmed.Contains(c)).Take(1))
                    {
                        problems.Add($"{place}: '{c}' (U+{(int)c:X4}) is not among the warmed characters");
                    }

                    break;
            }
        }
    }
}
