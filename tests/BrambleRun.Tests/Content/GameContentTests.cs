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
        var files = Directory.Exists(prefabs) ? Directory.GetFiles(prefabs, "*.json", SearchOption.AllDirectories) : [];
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(ContentFolder, file).Replace('\\', '/');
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
        host.Step(3);
        Assert.Equal(scene, host.Engine.ActiveScene.Name);
        Assert.DoesNotContain(host.Log, line => line.Level == Platform.LogLevel.Error);
    }

    private static HeadlessHost NewHost() =>
        new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
}
