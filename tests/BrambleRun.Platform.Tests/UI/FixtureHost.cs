/*
 * Starts a headless engine on the fixture folder, loads one scene and lets tests look up its
 * objects and components by path. The setup callback is added before the host is built, and it
 * installs the recording audio backend, which exists by then because property initialisers run
 * ahead of the constructor body.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.UI;

/// <summary>A headless run over the animation, audio and UI fixture content, with audio recorded.</summary>
internal sealed class FixtureHost : IDisposable
{
    public FixtureHost(string scene)
    {
        var options = new HostOptions { ContentFolder = Folder, Headless = true, EchoLog = false };
        options.GameAssemblies.Add(typeof(FixtureHost).Assembly);
        options.Setup.Add(engine =>
        {
            AnimatorController.Register(engine.Content);
            AudioSystem.Install(engine, Audio);
        });
        Host = new HeadlessHost(options);
        Host.LoadScene(scene);
    }

    public static string Folder => Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.Platform.Tests", "Fixtures", "ui");

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>
    /// The part before the first slash names the root and the rest is passed to FindChild:
    /// "Canvas/Menu/Continue" looks for "Menu/Continue" under "Canvas". A missing object throws, so
    /// callers never get null.
    /// </summary>
    public SceneObject Object(string path)
    {
        var slash = path.IndexOf('/');
        var root = Host.FindObject(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"no object '{path}'");
        return slash < 0 ? root : root.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no object '{path}'");
    }

    public T Get<T>(string path) where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public void Dispose() => Host.Dispose();
}
