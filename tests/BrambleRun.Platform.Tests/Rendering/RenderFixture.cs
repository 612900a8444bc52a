/*
 * Opens the render test content in a headless host and adds objects to its active scene. The
 * caller owns the host that Open returns and must dispose it; Spawn works on the active scene, so
 * a scene has to be loaded first.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Rendering;

/// <summary>A headless host over the render fixture content with its "Render" scene loaded.</summary>
internal static class RenderFixture
{
    public static string ContentFolder => Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.Platform.Tests", "Fixtures", "render");

    public static HeadlessHost Open(string scene = "Render")
    {
        var host = new HeadlessHost(new HostOptions { ContentFolder = ContentFolder, Headless = true, EchoLog = false });
        host.LoadScene(scene);
        return host;
    }

    public static SceneObject Spawn(HeadlessHost host, string name, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        host.Engine.ActiveScene.Add(obj);
        return obj;
    }
}
