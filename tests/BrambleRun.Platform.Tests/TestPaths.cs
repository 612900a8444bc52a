namespace BrambleRun.Platform.Tests;

/// <summary>
/// Finds the repository and the shared test data next to it. Missing data is a failure, never a
/// skip: a silently skipped content test would hide exactly the breakage it exists to catch.
/// </summary>
internal static class TestPaths
{
    private static readonly Lazy<string> Root = new(FindRepoRoot);

    public static string RepoRoot => Root.Value;

    /// <summary>
    /// The "shared" folder beside the repository. Git worktrees sit one level deeper than the main
    /// checkout, so the search continues up the ancestors until one has it.
    /// </summary>
    public static string Shared(params string[] parts)
    {
        var candidates = new List<string>();
        for (DirectoryInfo? dir = Directory.GetParent(RepoRoot); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine([dir.FullName, "shared", .. parts]);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }

            candidates.Add(candidate);
        }

        throw new DirectoryNotFoundException(
            "Shared test data is missing. Looked for: " + string.Join(", ", candidates) +
            ". Restore the 'shared' folder next to the repository; these tests must not be skipped.");
    }

    public static string TiledExamples => Shared("tiled-examples");

    private static string FindRepoRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException(
            $"No BrambleRun.slnx above {AppContext.BaseDirectory}; run the tests from inside the repository.");
    }
}
