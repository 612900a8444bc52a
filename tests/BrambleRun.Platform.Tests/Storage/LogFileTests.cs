/*
 * Checks the game's log file: rotation on opening, the line format, flushing, and what happens
 * when the file cannot be created. Each test case has its own temporary folder and captured error
 * stream, and the clock is fixed, so file contents can be compared exactly.
 */
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Tests.Storage;

public sealed class LogFileTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2024, 1, 2, 3, 4, 5, 67);

    private readonly TempFolder _temp = new();
    private readonly StringWriter _stderr = new();

    public void Dispose() => _temp.Dispose();

    private LogFile Open(string path) => new(path, () => FixedNow, _stderr);

    /// <summary>
    /// Sharing write access is needed because the log still holds the file open for writing; on
    /// Windows a reader that did not allow this would be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Opening_keeps_exactly_one_previous_generation()
    {
        string path = _temp.File(LogFile.DefaultFileName);
        File.WriteAllText(path + ".1", "two runs ago\n");
        File.WriteAllText(path, "last run\n");

        // The block disposes the log before the asserts, which is what brings the line to disk
        // without a Flush.
        using (var log = Open(path))
        {
            Assert.True(log.IsOpen);
            log.Write("Started");
        }

        // The last run takes the place of the one before it, so "two runs ago" is gone.
        Assert.Equal("last run\n", File.ReadAllText(path + ".1"));
        Assert.Equal("2024-01-02 03:04:05.067 Started\n", File.ReadAllText(path));
        Assert.Equal(["bramble-run.log", "bramble-run.log.1"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName).Order());
        Assert.Empty(_stderr.ToString());
    }

    [Fact]
    public void Flush_makes_lines_readable_while_the_game_still_runs()
    {
        // The folder does not exist yet, so opening the log has to create it.
        string path = Path.Combine(_temp.Path, "new-folder", "game.log");
        using var log = Open(path);
        log.Write("one");
        log.Write("two");

        log.Flush();

        Assert.Equal("2024-01-02 03:04:05.067 one\n2024-01-02 03:04:05.067 two\n", ReadShared(path));
    }

    [Fact]
    public void Unwritable_location_disables_the_log_after_one_stderr_line()
    {
        string blocker = _temp.File("blocked");
        File.WriteAllText(blocker, "not a folder");

        // The parent of this path is a file, so the log cannot be created. The calls that follow
        // must neither throw nor report again.
        var log = Open(Path.Combine(blocker, "game.log"));
        log.Write("lost");
        log.Flush();
        log.Dispose();

        Assert.False(log.IsOpen);
        string line = Assert.Single(_stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(blocker, line, StringComparison.Ordinal);
    }
}
