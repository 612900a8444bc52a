using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>A headless host over one of the test content folders.</summary>
internal static class EngineFixture
{
    public static string Folder(string name) => Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.Platform.Tests", "Fixtures", name);

    public static HeadlessHost Host(string fixture = "core", Action<HostOptions>? configure = null)
    {
        LifecycleProbe.Journal.Clear();
        KeptSingleton.Instance = null;
        var options = new HostOptions { Headless = true, ContentFolder = Folder(fixture), EchoLog = false };
        options.GameAssemblies.Add(typeof(EngineFixture).Assembly);
        configure?.Invoke(options);
        return new HeadlessHost(options);
    }
}
