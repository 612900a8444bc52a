/*
 * Damages copies of the shipped content and checks that the game loads or refuses them in an
 * orderly way. Kinds sorts the files into groups, and the first test makes seeded trials from
 * them, which RunAll hands to workers that each own a copy of the folder. RunTrial overwrites one
 * file with the bytes from Damage, loads it through Exercise, names the outcome and restores the
 * file, so the next trial starts from whole content. The second test damages one file per kind and
 * starts the game as a process. Seeds are fixed, so a failure can be repeated from the seed it
 * prints.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BrambleRun.Hosting;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Hosting;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using StbImageSharp;
using Xunit.Abstractions;

namespace BrambleRun.Tests.Content;

/// <summary>
/// Seeded damage to every kind of shipped content file (truncation, flipped bytes, dropped keys, values of the
/// wrong type or size, references pointed outside the folder or at a device). Every trial must end in a clean
/// load or one content error; any other exception, or a trial that takes more than a few seconds, fails.
/// Accepted fonts and images are then handed to the real rasteriser and decoder, which must survive them.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must not exceed 1000, because seeds are the kind's index times 1000 plus the trial's index
    /// and would then overlap between kinds.
    /// </summary>
    private const int TrialsPerKind = 300;
    // The engine keeps a few per-process caches (bound fields, message targets, enabled cameras) that are not
    // meant for two games at once, so trials run one after another on a worker watched for hangs.
    private const int Workers = 1;
    private static readonly TimeSpan TrialLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Choice 5 in DamageJson puts one of these in place of a value. Some climb out of the folder
    /// only after a prefix that looks ordinary, so checking the start of the path is not enough to
    /// refuse them.
    /// </summary>
    private static readonly string[] HostileReferences =
    [
        "../../../../../../../../dev/zero", "/dev/zero", "../../../../../../../../etc/passwd", "prefabs/../../../outside.json",
        "audio/sfx/../../../../../../../../dev/zero", "..", "", "sprites/none.json#x",
    ];

    /// <summary>
    /// These are functions because a JsonNode can have only one parent, so a shared node would
    /// throw on its second use. 1e39 is too large for a float, and the last two numbers lie just
    /// outside the range of an int.
    /// </summary>
    private static readonly Func<JsonNode?>[] WrongValues =
    [
        () => "abc", () => new JsonArray(22), () => 5, () => true, () => null, () => new JsonObject(), () => 1e39,
        () => -16, () => 0, () => 1e9, () => 2147483648L, () => -2147483649L,
    ];

    private enum Outcome
    {
        Loaded,
        ContentError,
    }

    [Fact]
    public void Damaged_content_loads_cleanly_or_fails_with_one_content_error()
    {
        var source = GameSetup.FindContentFolder();
        var kinds = Kinds(source);
        var trials = new List<Trial>();
        for (var k = 0; k < kinds.Count; k++)
        {
            var (kind, files) = kinds[k];
            for (var i = 0; i < TrialsPerKind; i++)
            {
                // Files take turns, so a kind with three files gets 100 trials on each. Trial 7 of
                // the kind at index 2 has seed 2007.
                trials.Add(new Trial(kind, files[i % files.Count], Seed: (k * 1000) + i));
            }
        }

        var root = Path.Combine(Path.GetTempPath(), "bramble-fuzz-" + Guid.NewGuid().ToString("N"));
        var results = new List<(Trial Trial, string Outcome)>();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            // Trials overwrite files in place, so two workers must never share a folder.
            var copies = Enumerable.Range(0, Workers).Select(w => FolderCopy.Tree(source, Path.Combine(root, w.ToString(System.Globalization.CultureInfo.InvariantCulture)))).ToArray();
            RunAll(trials, copies, results, failures);
        }
        finally
        {
            // Leave the process's layers as the shipped project sets them.
            _ = new ContentLibrary(source);
            Directory.Delete(root, recursive: true);
        }

        // The counts are written before the assertion, so they can be read after a failed run too.
        foreach (var group in results.GroupBy(r => r.Trial.Kind).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"{group.Key}: {group.Count()} trials, {group.Count(r => r.Outcome == "loaded")} loaded, {group.Count(r => r.Outcome == "content error")} content errors, {group.Count(r => r.Outcome.StartsWith("FAIL", StringComparison.Ordinal))} failures");
        }

        output.WriteLine($"{results.Count} trials in {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures.Take(20)));
    }

    [Fact]
    public async Task The_game_itself_exits_cleanly_or_with_code_two_and_one_line_on_damaged_content()
    {
        // A few trials through the real executable: the exit code and the one line are what players and tools see.
        var source = GameSetup.FindContentFolder();
        var kinds = Kinds(source);
        var root = Path.Combine(Path.GetTempPath(), "bramble-fuzz-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runs = new List<Task<string?>>();
            for (var k = 0; k < kinds.Count; k++)
            {
                var (kind, files) = kinds[k];
                // The index moves on with the kind, so the kind at index 3 with two files uses its
                // second one.
                var file = files[k % files.Count];
                var content = FolderCopy.Tree(source, Path.Combine(root, kind));
                var path = Path.Combine(content, file);
                File.WriteAllBytes(path, Damage(File.ReadAllBytes(path), file, new Random(77 + k)));
                var scene = file.StartsWith("scenes/", StringComparison.Ordinal) ? "MainMenu" : "World 1-1";
                // The processes are started without waiting for one another and awaited together
                // below. A null result means a pass.
                runs.Add(RunGame(kind, file, ["--headless", "--frames", "5", "--scene", scene, "--content", content]));
            }

            var problems = (await Task.WhenAll(runs)).Where(p => p != null).ToList();
            Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static async Task<string?> RunGame(string kind, string file, string[] args)
    {
        var (code, _, errors, timedOut) = await CommandLine.GameProcess.RunAsync(args);
        if (timedOut)
        {
            return $"{kind} ({file}): hung";
        }

        // Other text on the error stream is not counted. With code 2 there must be exactly one
        // such line, and with code 0 the run passes whatever was printed.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("Content error:", StringComparison.Ordinal)).ToList();
        return code switch
        {
            0 => null,
            2 when lines.Count == 1 => null,
            _ => $"{kind} ({file}): exit {code}, {errors}",
        };
    }

    /// <summary>
    /// Workers draw trials from a shared counter while the calling thread watches the clock. Both
    /// lists are filled here for the caller to read once the workers are done.
    /// </summary>
    private static void RunAll(List<Trial> trials, string[] copies, List<(Trial, string)> results, List<string> failures)
    {
        // Increment returns the new value, so starting at -1 gives the first worker trial 0.
        var next = -1;
        // One slot per worker holds its current trial and start time. The array is also the lock,
        // since an unlocked reader could see a trial paired with another trial's start.
        var running = new (Trial? Trial, long Started)[copies.Length];
        var tasks = Enumerable.Range(0, copies.Length).Select(w => Task.Factory.StartNew(
            () =>
            {
                int index;
                while ((index = Interlocked.Increment(ref next)) < trials.Count)
                {
                    var trial = trials[index];
                    lock (running)
                    {
                        running[w] = (trial, Stopwatch.GetTimestamp());
                    }

                    var outcome = RunTrial(trial, copies[w]);

                    // This lock guards failures as well as results.
                    lock (results)
                    {
                        results.Add((trial, outcome));
                        if (outcome.StartsWith("FAIL", StringComparison.Ordinal))
                        {
                            failures.Add($"{trial}: {outcome}");
                        }
                    }

                    lock (running)
                    {
                        // Without clearing the slot, a worker that had finished its last trial
                        // would look hung while others were still running.
                        running[w] = (null, 0);
                    }
                }
            },
            TaskCreationOptions.LongRunning)).ToArray();

        // WaitAll returns false after 200 ms if work remains, which gives the watcher its turn. It
        // throws if a worker has failed.
        while (!Task.WaitAll(tasks, 200))
        {
            lock (running)
            {
                foreach (var (trial, started) in running)
                {
                    if (trial != null && Stopwatch.GetElapsedTime(started) > TrialLimit)
                    {
                        // The waiting thread raises the failure, because a worker stuck inside a
                        // trial cannot report anything itself.
                        Assert.Fail($"{trial} still running after {TrialLimit.TotalSeconds} s (a hang)");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Returns "loaded", "content error" or a text that begins with FAIL. RunAll and the summary
    /// compare these words, so they must change together.
    /// </summary>
    private static string RunTrial(Trial trial, string content)
    {
        var path = Path.Combine(content, trial.File);
        var original = File.ReadAllBytes(path);
        var random = new Random(trial.Seed);
        var damaged = Damage(original, trial.File, random);
        // Set BRAMBLE_FUZZ_DUMP to a folder to keep every damaged file for replaying a failure by hand.
        if (Environment.GetEnvironmentVariable("BRAMBLE_FUZZ_DUMP") is { Length: > 0 } dump)
        {
            File.WriteAllBytes(Path.Combine(dump, $"{trial.Seed}-{Path.GetFileName(trial.File)}"), damaged);
        }
        try
        {
            File.WriteAllBytes(path, damaged);
            var outcome = Exercise(trial, content);
            return outcome == Outcome.Loaded ? "loaded" : "content error";
        }
        catch (ContentException ex) when (!ex.Message.Contains('\n', StringComparison.Ordinal))
        {
            // A ContentException whose message has a line break does not pass the filter and ends
            // up as a FAIL below.
            return "content error";
        }
        catch (Exception ex)
        {
            return $"FAIL {ex.GetType().Name}: {ex.Message.Split('\n')[0]}";
        }
        finally
        {
            // This runs after a failure too. If the damage stayed, later trials in this folder
            // would blame the wrong file.
            File.WriteAllBytes(path, original);
        }
    }

    /// <summary>
    /// Refused content leaves this method as an exception, so reaching a return means it was
    /// accepted. Images, sheets, sounds and fonts are loaded alone, while the other kinds go on to
    /// run a scene.
    /// </summary>
    private static Outcome Exercise(Trial trial, string content)
    {
        // The host is created inside the trial, so an error thrown while it starts is judged like
        // one thrown by a load.
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = content, CatchComponentErrors = true }));
        var library = host.Engine.Content;
        switch (trial.Kind)
        {
            case "png":
                library.LoadAsset<PngImage>(trial.File);
                // A refused image has already thrown above, so the decoder sees only files that
                // the library let through.
                _ = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(content, trial.File)), ColorComponents.RedGreenBlueAlpha);
                return Outcome.Loaded;
            case "sheet":
                library.LoadAsset<SpriteSheet>(trial.File);
                return Outcome.Loaded;
            case "wav" or "ogg":
                library.LoadAsset<AudioClip>(trial.File);
                return Outcome.Loaded;
            case "ttf":
                library.LoadAsset<FontAsset>(trial.File);
                Rasterize(File.ReadAllBytes(Path.Combine(content, trial.File)));
                return Outcome.Loaded;
            case "template":
                library.LoadTemplate(trial.File);
                // Leaves the switch and does not return, so a scene is run after the template has
                // loaded.
                break;
            case "animator":
                library.LoadAsset<AnimatorController>(trial.File);
                break;
        }

        // A scene or level file opens the scene of its own name, so scenes/MainMenu.json opens
        // MainMenu. Project trials open the first scene in the build list, and the rest use World
        // 1-1.
        var scene = trial.File.StartsWith("scenes/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(trial.File)
            : trial.File.StartsWith("levels/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(trial.File)
            : trial.Kind == "project" ? library.BuildList[0]
            : "World 1-1";
        host.LoadScene(scene);
        // Loading alone would not run the components, so three frames let them work with the
        // damaged values.
        host.Step(3);
        return Outcome.Loaded;
    }

    // What the game's text drawing does with a font: look up each character and rasterise its glyph.
    private static void Rasterize(byte[] font)
    {
        var source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(font);
        foreach (var size in new[] { 8f, 16f, 40f })
        {
            // Covers the Latin-1 range without its first 32 control codes.
            for (var codepoint = 32; codepoint < 256; codepoint++)
            {
                if (source.GetGlyphId(codepoint) is not { } glyph)
                {
                    continue;
                }

                source.GetGlyphMetrics(glyph, size, out _, out var x0, out var y0, out var x1, out var y1);
                int width = x1 - x0, height = y1 - y0;
                // Blank glyphs such as the space have an empty box. The check also keeps a damaged
                // font with reversed corners from asking for an array of negative size.
                if (width > 0 && height > 0)
                {
                    source.RasterizeGlyphBitmap(glyph, size, new byte[width * height], 0, width, height, width);
                }
            }
        }
    }

    /// <summary>
    /// Choice 0 cuts the file short and choice 1 flips bits, whatever the format. For binary files,
    /// 2 overwrites four bytes and 3 inserts junk. For JSON, 2 drops a key, 3 and 4 put in a wrong
    /// value, and 5 puts in a hostile reference.
    /// </summary>
    private static byte[] Damage(byte[] bytes, string file, Random random)
    {
        var json = file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".tmj", StringComparison.Ordinal) || file.EndsWith(".tsj", StringComparison.Ordinal);
        var choice = random.Next(json ? 6 : 4);
        switch (choice)
        {
            case 0:
                // The length runs from 0 to one less than the whole, so at least one byte is lost
                // and the file may end up empty.
                return bytes[..random.Next(bytes.Length)];
            case 1:
                {
                    var copy = (byte[])bytes.Clone();
                    var flips = 1 + random.Next(8);
                    for (var i = 0; i < flips; i++)
                    {
                        // Flips one bit. Two flips can hit the same bit and cancel out, so a copy
                        // may come back unchanged.
                        copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                    }

                    return copy;
                }

            case 2 when !json:
                {
                    // A size or offset field set to an extreme: where the reader trusts lengths, this is what hurts.
                    var copy = (byte[])bytes.Clone();
                    var at = random.Next(Math.Max(1, copy.Length - 4));
                    var value = random.Next(4) switch { 0 => 0x7FFFFFFF, 1 => -1, 2 => 0, _ => random.Next() };
                    // The second condition keeps the write inside files shorter than four bytes.
                    for (var k = 0; k < 4 && at + k < copy.Length; k++)
                    {
                        // The byte order is drawn anew for each byte, so 0x7FFFFFFF may have its
                        // 7F first, last, at both ends or at neither. -1 and 0 look the same in
                        // either order.
                        copy[at + k] = (byte)(value >> (8 * (random.Next(2) == 0 ? k : 3 - k)));
                    }

                    return copy;
                }

            case 3 when !json:
                {
                    var cut = random.Next(bytes.Length);
                    var junk = new byte[1 + random.Next(64)];
                    random.NextBytes(junk);
                    // Nothing is overwritten, but what follows the cut moves by 1 to 64 bytes, so
                    // offsets stored in the file no longer fit.
                    return [.. bytes[..cut], .. junk, .. bytes[cut..]];
                }

            default:
                return DamageJson(bytes, random, choice);
        }
    }

    /// <summary>
    /// Changes one place in the parsed tree and writes it back as valid JSON, so the damage gets
    /// past the parser and reaches the code that checks values.
    /// </summary>
    private static byte[] DamageJson(byte[] bytes, Random random, int choice)
    {
        var root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var slots = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, slots);
        // An empty object or a bare value has no place to change, so the file is cut in half
        // instead.
        if (slots.Count == 0)
        {
            return bytes[..(bytes.Length / 2)];
        }

        // References are strings, so choice 5 aims at these. A file without strings gets its
        // hostile reference in any slot.
        var strings = slots.Where(s => Get(s) is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
        var (parent, key, index) = choice switch
        {
            5 when strings.Count > 0 => strings[random.Next(strings.Count)],
            _ => slots[random.Next(slots.Count)],
        };

        // Only an object has keys to drop. When choice 2 lands on an array element, it gets a
        // wrong value instead.
        if (choice == 2 && parent is JsonObject dropFrom)
        {
            dropFrom.Remove(key!);
        }
        else
        {
            var value = choice == 5
                ? JsonValue.Create(HostileReferences[random.Next(HostileReferences.Length)])
                : WrongValues[random.Next(WrongValues.Length)]();
            Set(parent, key, index, value);
        }

        // The root cannot be null here, since a null root yields no slots and has returned above.
        return Encoding.UTF8.GetBytes(root!.ToJsonString());
    }

    /// <summary>
    /// A slot in an object has a key and index -1, and a slot in an array has a null key, so the
    /// key decides which lookup is valid.
    /// </summary>
    private static JsonNode? Get((JsonNode Parent, string? Key, int Index) slot) =>
        slot.Key != null ? slot.Parent[slot.Key] : slot.Parent[slot.Index];

    private static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (key != null)
        {
            parent[key] = value;
        }
        else
        {
            parent[index] = value;
        }
    }

    /// <summary>
    /// Lists containers as well as the values inside them, so a whole subtree can be replaced or
    /// dropped as one slot.
    /// </summary>
    private static void Collect(JsonNode? node, List<(JsonNode, string?, int)> slots)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    slots.Add((obj, key, -1));
                    Collect(value, slots);
                }

                break;
            case JsonArray array:
                // Long tile data would swamp the choice; a few cells stand for the rest.
                for (var i = 0; i < Math.Min(array.Count, 8); i++)
                {
                    slots.Add((array, null, i));
                    Collect(array[i], slots);
                }

                break;
        }
    }

    private static List<(string Kind, List<string> Files)> Kinds(string content)
    {
        // Forward slashes make the prefix tests below work on any system. The ordinal sort keeps a
        // trial's index tied to the same file, as the order of enumeration is not guaranteed.
        var all = Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        bool IsSheet(string f) => (f.StartsWith("sprites/", StringComparison.Ordinal) || f.StartsWith("ui/", StringComparison.Ordinal)) && f.EndsWith(".json", StringComparison.Ordinal);
        var kinds = new List<(string, List<string>)>
        {
            ("png", all.Where(f => f.EndsWith(".png", StringComparison.Ordinal)).ToList()),
            ("sheet", all.Where(IsSheet).ToList()),
            ("wav", all.Where(f => f.EndsWith(".wav", StringComparison.Ordinal)).ToList()),
            ("ogg", all.Where(f => f.EndsWith(".ogg", StringComparison.Ordinal)).ToList()),
            ("ttf", all.Where(f => f.EndsWith(".ttf", StringComparison.Ordinal)).ToList()),
            ("template", all.Where(f => f.StartsWith("prefabs/", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal)).ToList()),
            ("animator", all.Where(f => f.StartsWith("animators/", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal)).ToList()),
            ("scene", all.Where(f => f.StartsWith("scenes/", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal)).ToList()),
            ("tmj", all.Where(f => f.EndsWith(".tmj", StringComparison.Ordinal)).ToList()),
            ("tsj", all.Where(f => f.EndsWith(".tsj", StringComparison.Ordinal)).ToList()),
            ("project", ["project.json", "scenes.json"]),
        };
        // A kind without files would test nothing, and picking a file by remainder would divide by
        // zero.
        Assert.All(kinds, k => Assert.NotEmpty(k.Item2));
        return kinds;
    }

    private sealed record Trial(string Kind, string File, int Seed)
    {
        /// <summary>
        /// This text goes into failure and hang messages, and holds what is needed to repeat the
        /// trial.
        /// </summary>
        public override string ToString() => $"{Kind} trial on {File} (seed {Seed})";
    }
}
