using System.Diagnostics;

namespace BrambleRun.Tests.CommandLine;

/// <summary>
/// Files and folders named on the command line are checked before the run: each bad one is refused at once with
/// one line and exit code 2, nothing hangs on a pipe or reads a device, a file that is not ours is left exactly as
/// it was, and a run that stops at start leaves no temporary folder behind.
/// </summary>
public sealed class BadCommandLineTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bramble-args-" + Guid.NewGuid().ToString("N"));

    public BadCommandLineTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "folder"));
        Directory.CreateDirectory(Path.Combine(root, "tmp"));
        File.WriteAllText(Path.Combine(root, "file"), "a file");
        File.WriteAllText(Path.Combine(root, "passwd"), "root:x:0:0:root:/root:/bin/bash\n");
        using var mkfifo = Process.Start("mkfifo", Path.Combine(root, "pipe"));
        mkfifo.WaitForExit();
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Arguments ({root} is a private folder) and a part of the one line the game must print.
    public static TheoryData<string, string> Cases => new()
    {
        { "--report|", "--report needs a file" },
        { "--report|{root}/folder", "is a folder" },
        { "--report|/dev/full", "is not a regular file" },
        { "--report|/proc/bramble/report.json", "cannot be written" },
        { "--report|{root}/file/report.json", "is a file, not a folder" },
        { "--prefs|", "--prefs needs a file" },
        { "--prefs|{root}/file/x", "is a file, not a folder" },
        { "--prefs|/proc/bramble/prefs.json", "cannot be written" },
        { "--prefs|{root}/passwd", "is not a preferences file" },
        { "--prefs|{root}/pipe", "is not a regular file" },
        { "--prefs|{root}/folder", "is a folder" },
        { "--content|", "--content needs a folder" },
        { "--content|{root}/file", "is a file, not a folder" },
        { "--content|{root}/nowhere", "no such folder" },
        { "--replay|{root}/nowhere.replay", "no such file" },
        { "--replay|{root}/pipe", "is not a regular file" },
        { "--replay|/dev/zero", "is not a regular file" },
        { "--replay|{root}/folder", "is a folder" },
        { "--scene|../../etc/passwd", "is not a scene name" },
    };

    [Fact]
    public async Task Each_bad_file_or_folder_is_refused_in_one_line_with_exit_code_two()
    {
        var runs = Cases.Select(row => (Args: (string)row[0], Expected: (string)row[1])).Select(async c =>
        {
            var args = c.Args.Replace("{root}", root, StringComparison.Ordinal).Split('|');
            var (code, errors, timedOut) = await Run(["--headless", "--frames", "1", .. args]);
            return (c.Args, c.Expected, code, errors, timedOut);
        }).ToArray();

        var problems = new List<string>();
        foreach (var (args, expected, code, errors, timedOut) in await Task.WhenAll(runs))
        {
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (timedOut || code != 2 || lines.Length != 1 || !lines[0].Contains(expected, StringComparison.Ordinal))
            {
                problems.Add($"{args}: exit {code}{(timedOut ? " (hung)" : string.Empty)}, printed: {errors.Trim()}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Equal("root:x:0:0:root:/root:/bin/bash\n", File.ReadAllText(Path.Combine(root, "passwd")));
        Assert.Equal(["file", "passwd", "pipe"], Directory.GetFiles(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "tmp")));
    }

    [Fact]
    public async Task A_content_error_at_start_leaves_no_temporary_folder()
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes.json"), """{ "scenes": ["MainMenu"] }""");
        File.WriteAllText(Path.Combine(content, "project.json"), """{ "layers": 5 }""");

        var (code, errors, _) = await Run(["--headless", "--frames", "1", "--content", content]);

        Assert.True(code == 2, errors);
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "tmp")));
    }

    private async Task<(int Code, string Errors, bool TimedOut)> Run(string[] args)
    {
        // The game's temporary folders go here, so the test sees any it leaves behind.
        var (code, _, errors, timedOut) = await GameProcess.RunAsync(args, new Dictionary<string, string> { ["TMPDIR"] = Path.Combine(root, "tmp") });
        return (code, errors, timedOut);
    }
}
