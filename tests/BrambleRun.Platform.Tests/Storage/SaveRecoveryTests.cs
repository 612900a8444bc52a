/*
 * Puts PreferencesStore and SettingsStore through damaged files, interrupted writes, an unusable
 * folder, pipes and a second running copy. The damage tests build a good state through a store,
 * alter the files directly, then open a new store to see what it makes of them. A store that has
 * saved must be disposed before another may save to the same path, which is why the using blocks
 * end where they do. The pipe tests need the mkfifo program, and the kill test needs the separate
 * writer program to be built first.
 */
using System.Diagnostics;
using System.Text;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Tests.Storage;

/// <summary>
/// What a save survives: damage (even damage that still parses) brings back the last good copy, a crash at any
/// moment leaves the old or the new save, a broken disk is retried with pauses, a pipe or device in its place is
/// never opened, and two running copies never both write.
/// </summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly List<string> log = [];
    /// <summary>
    /// The store reads this field through the lambda in Open, so one that is already open sees each
    /// change. It stays at zero except in the retry test, which moves it on by hand.
    /// </summary>
    private TimeSpan now;

    public void Dispose() => temp.Dispose();

    private string PrefsPath => temp.File("prefs.json");

    private PreferencesStore Open(string? path = null) => new(path ?? PrefsPath, log.Add, () => new DateTime(2024, 1, 2), () => now);

    /// <summary>
    /// The first two still parse, so no syntax error gives them away; the store has to notice that
    /// the content is not what it saved. The replaced text relies on the exact spacing the store
    /// writes: if that changed, Replace would find nothing and leave the file whole.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "a key changed by one letter (still valid JSON)", text => text.Replace("\"Points\"", "\"Poinus\"", StringComparison.Ordinal) },
        { "a digit changed (still valid JSON)", text => text.Replace("\"Coins\": 30", "\"Coins\": 90", StringComparison.Ordinal) },
        { "cut in half", text => text[..(text.Length / 2)] },
        { "emptied", _ => string.Empty },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_replaced_by_the_last_good_copy_and_the_player_is_told_once(string because, Func<string, string> damage)
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 20);
            store.SetInt("Points", 500);
            store.Flush();
            // This second save turns the first, with Coins at 20, into the last good copy. That is
            // why 20 is expected below and not 30.
            store.SetInt("Coins", 30);
            store.Flush();
        }

        File.WriteAllText(PrefsPath, damage(File.ReadAllText(PrefsPath)));
        using var reopened = Open();

        // Poinus must be absent: when a good copy exists, nothing from the damaged file is mixed
        // into it.
        Assert.True(reopened.GetInt("Coins") == 20 && reopened.GetInt("Points") == 500 && !reopened.HasKey("Poinus"), because);
        Assert.True(reopened.TryTakeNotice(out var notice), because);
        Assert.Contains("last good copy", notice, StringComparison.Ordinal);
        Assert.False(reopened.TryTakeNotice(out _));
        Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.corrupt-*"));

        // The restored values are saved again, so the next start is clean.
        reopened.Flush();
        // Ends this store's hold on the save before the next one opens. The using declaration
        // disposes it again at the end, so Dispose has to accept a second call.
        reopened.Dispose();
        using var third = Open();
        Assert.Equal(20, third.GetInt("Coins"));
        Assert.False(third.TryTakeNotice(out _));
    }

    [Fact]
    public void A_crash_between_the_two_renames_keeps_the_new_save()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 1);
            store.Flush();
            store.SetInt("Coins", 2);
            store.Flush();
        }

        // What a crash after the old save became the backup, before the new one took its name, leaves behind.
        File.Move(PrefsPath, AtomicFile.TempPathFor(PrefsPath), overwrite: true);
        // The older value tells the sources apart: 2 can only come from the temp file, while 1
        // would mean the backup was preferred.
        File.WriteAllText(AtomicFile.BackupPathFor(PrefsPath), "{\"Coins\": 1}");

        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.False(reopened.TryTakeNotice(out _));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_retried_with_growing_pauses_and_reported_once()
    {
        // A file where the folder should be fails for every user, root included.
        var blocker = temp.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        using var store = Open(Path.Combine(blocker, "prefs.json"));
        store.SetInt("Coins", 5);

        // Ten minutes of frames at 60 per second.
        for (var frame = 0; frame < 36_000; frame++)
        {
            now = TimeSpan.FromSeconds(frame / 60.0);
            // Flush is called on every frame, so between attempts it has to return without trying
            // the disk.
            store.Flush();
        }

        // An attempt per frame would fail 36,000 times, and one per second 600 times.
        Assert.InRange(store.FailedWrites, 1, 20);
        Assert.Equal(5, store.GetInt("Coins"));
        // One line for the whole ten minutes, however many attempts failed.
        Assert.Single(log);
        Assert.True(store.TryTakeNotice(out _));
        Assert.False(store.TryTakeNotice(out _));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_save_is_never_opened_moved_or_replaced()
    {
        Run("mkfifo", PrefsPath);
        // Opening a pipe for reading blocks until something opens it for writing. The work
        // therefore runs as a separate task, and the ten-second delay below turns a hang into a
        // failed assert.
        var open = Task.Run(() =>
        {
            using var store = Open();
            store.SetInt("Coins", 1);
            store.Flush();
            return store.Saves;
        });

        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the save hung on a pipe");
        Assert.False(await open);
        Assert.False(FileKind.IsRegularFile(PrefsPath));
        // No temp, backup or other file may appear beside the pipe either.
        Assert.Equal(["prefs.json"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void An_oversized_save_is_not_read_into_memory()
    {
        using (var big = File.Create(PrefsPath))
        {
            // Sets the length to 52,428,800 bytes without writing any content, which keeps the
            // test quick.
            big.SetLength(50L << 20);
        }

        using var store = Open();
        Assert.Empty(store.Snapshot());
        Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_second_copy_plays_without_saving_until_the_first_has_gone()
    {
        using var first = Open();
        first.SetInt("Coins", 10);
        // This save makes the first store the owner of the path until it is disposed.
        first.Flush();

        using (var second = Open())
        {
            // The 99 stays in this store's memory; the 11 read at the end shows that it never
            // reached the file.
            second.SetInt("Coins", 99);
            second.Flush();
            Assert.False(second.Saves);
            Assert.True(second.TryTakeNotice(out var notice));
            Assert.Contains("Another copy", notice, StringComparison.Ordinal);
        }

        using (var claimed = Open())
        {
            // A player's copy claims the save at start and is told at once.
            claimed.Claim();
            Assert.False(claimed.Saves);
            Assert.True(claimed.TryTakeNotice(out _));
        }

        first.SetInt("Coins", 11);
        first.Flush();
        // Disposing gives up the save, so the next store can read the final value and write its
        // own.
        first.Dispose();
        using var third = Open();
        Assert.Equal(11, third.GetInt("Coins"));
        third.SetInt("Coins", 12);
        third.Flush();
        Assert.True(third.Saves);
    }

    [Fact]
    public async Task Settings_come_back_from_their_last_good_copy_and_a_pipe_in_their_place_is_left_alone()
    {
        var path = temp.File("settings.json");
        var settings = SettingsStore.Open(path, log.Add);
        settings.MusicVolume = 0.25f;
        settings.Flush();
        settings.MusicVolume = 0.5f;
        settings.Flush();
        // Leaves cut-off JSON where the 0.5 save was. The last good copy is the first flush, hence
        // 0.25.
        File.WriteAllText(path, "{ \"musicVolume\": ");

        Assert.Equal(0.25f, SettingsStore.Open(path, log.Add).MusicVolume);

        var pipe = temp.File("piped.json");
        Run("mkfifo", pipe);
        var open = Task.Run(() => SettingsStore.Open(pipe, log.Add));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the settings hung on a pipe");
        (await open).Flush();
        Assert.False(FileKind.IsRegularFile(pipe));
    }

    /// <summary>
    /// A null result means the path is accepted. That covers a path with no file, for which the
    /// switch has no case and creates nothing, and a file cut short, which still starts like a
    /// preferences file.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("ours", null)]
    [InlineData("ours cut short", null)]
    [InlineData("a copy of a system file", "is not a preferences file")]
    [InlineData("empty", "is empty")]
    [InlineData("a folder", "is a folder")]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("too large", "too large")]
    public void Only_a_preferences_file_may_be_named_as_one(string kind, string? problem)
    {
        var path = temp.File("given.json");
        switch (kind)
        {
            case "ours": File.WriteAllText(path, "{\n  \"Coins\": 3\n}\n"); break;
            case "ours cut short": File.WriteAllText(path, "{\n  \"Coins\": 3,\n  \"Li"); break;
            case "a copy of a system file": File.WriteAllText(path, "root:x:0:0:root:/root:/bin/bash\n"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe": Run("mkfifo", path); break;
            // The 2,097,152 spaces keep the JSON valid, so only its size can be the reason for
            // refusing it.
            case "too large": File.WriteAllText(path, "{\"A\": 1" + new string(' ', 2 << 20) + "}"); break;
        }

        var why = PreferencesStore.WhyNotPreferences(path);
        if (problem == null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.Contains(problem, why, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each trial lets the writer program run, kills it after a varying delay and compares the save
    /// with the last number it printed. The path is shared by the trials, so each one after the
    /// first starts from whatever the previous kill left behind.
    /// </summary>
    [Fact]
    public async Task A_save_killed_mid_write_is_always_the_old_or_the_new_one()
    {
        var writer = Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.SaveWriter", "bin", BuildConfiguration, "net10.0", "BrambleRun.SaveWriter.dll");
        Assert.True(File.Exists(writer), $"build the solution first: {writer} is missing");
        // The fixed seed repeats the same delays, 5 to 119 milliseconds, on each run, though the
        // point in the save where the kill lands still varies.
        var random = new Random(15);
        const int Trials = 40;
        for (var trial = 0; trial < Trials; trial++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(PrefsPath);
            using var process = Process.Start(start)!;
            var printed = new StringBuilder();
            var firstLine = new TaskCompletionSource();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { Length: > 0 } line)
                {
                    // Output events arrive on other threads, and StringBuilder does not allow
                    // concurrent use.
                    lock (printed)
                    {
                        printed.Append(line).Append('\n');
                    }

                    // Reached for each printed line: TrySetResult ignores the repeats, where
                    // SetResult would throw.
                    firstLine.TrySetResult();
                }
            };
            process.BeginOutputReadLine();
            var started = await Task.WhenAny(firstLine.Task, Task.Delay(TimeSpan.FromSeconds(30))) == firstLine.Task;
            Assert.True(started, "the writer never saved");
            await Task.Delay(random.Next(5, 120));
            process.Kill();
            // This also waits until the redirected output has been drained, so the last printed
            // line is in the builder before it is parsed.
            await process.WaitForExitAsync();

            int confirmed;
            lock (printed)
            {
                confirmed = int.Parse(printed.ToString().TrimEnd('\n').Split('\n')[^1], System.Globalization.CultureInfo.InvariantCulture);
            }

            using var store = Open();
            var saved = store.GetInt("Counter");
            // The kill can land after a save is complete but before its number is printed: with 41
            // confirmed, both 41 and 42 are right.
            Assert.True(saved == confirmed || saved == confirmed + 1, $"trial {trial}: confirmed {confirmed}, found {saved}");
            // The counter and its slot must come from the same save: 42 % 16 = 10, so Slot10 has
            // to hold 42.
            Assert.Equal(saved, store.GetInt($"Slot{saved % 16}"));
            // A kill must not look like damage, so neither a notice nor a set-aside file is
            // accepted.
            Assert.False(store.TryTakeNotice(out var notice), $"trial {trial}: {notice}");
            Assert.Empty(Directory.GetFiles(temp.Path, "prefs.json.corrupt-*"));
        }
    }

    /// <summary>
    /// Takes the name of the folder above the test's own output folder: bin/Debug/net10.0 gives
    /// Debug. The writer is then looked up in the same configuration as the tests.
    /// </summary>
    private static string BuildConfiguration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>
    /// Returns once the program has ended, so the pipe is in place before the test goes on.
    /// Process.Start throws if the program cannot be found.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, argument);
        process.WaitForExit();
    }
}
