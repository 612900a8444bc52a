/*
 * Gives the tests their fixture folders, scratch copies of them and ready-made headless hosts.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>A headless host over one of the test content folders.</summary>
internal static class EngineFixture
{
    public static string Folder(string name) => Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.Platform.Tests", "Fixtures", name);

    /// <summary>Copies a fixture folder to a scratch place a test may change.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            // Folders come first, as File.Copy does not create them. It also refuses to overwrite,
            // so the target must not already hold these files.
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }

    public static HeadlessHost Host(string fixture = "core", Action<HostOptions>? configure = null)
    {
        // These statics outlive a host, so entries or an instance from an earlier test would
        // otherwise leak into this one.
        LifecycleProbe.Journal.Clear();
        KeptSingleton.Instance = null;
        var options = new HostOptions { Headless = true, ContentFolder = Folder(fixture), EchoLog = false };
        options.GameAssemblies.Add(typeof(EngineFixture).Assembly);
        // Runs after the defaults are set, so a test can override any of them, such as the content
        // folder.
        configure?.Invoke(options);
        return new HeadlessHost(options);
    }
}
