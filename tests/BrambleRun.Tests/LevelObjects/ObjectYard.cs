using BrambleRun.Tests.GameFlow;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.LevelObjects;

/// <summary>
/// The "Object Yard" fixture level (blocks, springs, platforms, a pathed mover and a probe in the shared level
/// template) over a copy of the game's content, made once per test run.
/// </summary>
internal static class ObjectYard
{
    public const string Level = "Object Yard";

    private static readonly Lazy<string> Copy = new(Build);

    /// <summary>The game's content with the yard's level and fixture templates added.</summary>
    public static string Folder => Copy.Value;

    /// <summary>A running level flow over the yard, in play.</summary>
    public static FlowHost Play()
    {
        var flow = new FlowHost(o => o.ContentFolder = Folder);
        flow.Play(Level);
        return flow;
    }

    private static string Build()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-yard-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        FolderCopy.Tree(AssetChecks.ContentRoot(), folder);
        FolderCopy.Tree(Path.Combine(AssetChecks.RepoRoot(), "tests", "BrambleRun.Tests", "Fixtures", "objects"), folder, overwrite: true);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Another run may still read it; the temp folder is cleaned eventually.
        }
    }
}
