namespace BrambleRun.Platform.Tests;

/// <summary>
/// Finds the repository and the shared test data next to it. The shared data is not part of a clone: without it
/// the tests that read it are skipped, saying why, on a developer's machine, and fail when CI is set, so a CI run
/// without the data cannot pass silently.
/// </summary>
internal static class TestPaths
{
    /// <summary>Why tests reading the shared data are skipped here, or null when they run.</summary>
    public static string? SharedSkipReason =>
        HasShared("tiled-examples") || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? null
            : "The shared Tiled examples (a 'shared/tiled-examples' folder beside the repository) are not here; "
                + "the Tiled fixtures in Fixtures/tiled-export still run. CI runs these.";

    private static readonly Lazy<string> Root = new(FindRepoRoot);

    public static string RepoRoot => Root.Value;

    /// <summary>
    /// The "shared" folder beside the repository. Git worktrees sit one level deeper than the main
    /// checkout, so the search continues up the ancestors until one has it.
    /// </summary>
    public static string Shared(params string[] parts) =>
        FindShared(parts) ?? throw new DirectoryNotFoundException(
            "Shared test data is missing: no 'shared/" + string.Join('/', parts) + "' beside " + RepoRoot
            + " or any folder above it. Restore the 'shared' folder next to the repository; these tests must not be skipped.");

    public static string TiledExamples => Shared("tiled-examples");

    private static bool HasShared(string part) => FindShared(part) != null;

    private static string? FindShared(params string[] parts)
    {
        for (DirectoryInfo? dir = Directory.GetParent(RepoRoot); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine([dir.FullName, "shared", .. parts]);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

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

/// <summary>A test that reads the shared data (see <see cref="TestPaths.SharedSkipReason"/>).</summary>
public sealed class SharedDataFactAttribute : FactAttribute
{
    public SharedDataFactAttribute() => Skip = TestPaths.SharedSkipReason;
}

/// <summary>A table of cases that reads the shared data (see <see cref="TestPaths.SharedSkipReason"/>).</summary>
public sealed class SharedDataTheoryAttribute : TheoryAttribute
{
    public SharedDataTheoryAttribute() => Skip = TestPaths.SharedSkipReason;
}
