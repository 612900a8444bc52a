using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using BrambleRun.GameFlow;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Hosting;

/// <summary>
/// Plays every level of the build list in order with its replay, on one preferences store, as a player going
/// through the home scene's level buttons would: each level gets its world and level number first, so stored
/// progress moves exactly as in play.
/// </summary>
public static partial class CampaignRun
{
    /// <summary>Where a level's replay lives, relative to the content folder.</summary>
    public const string ReplayFolder = "replays";

    /// <summary>A level that never finishes stops this long after its replay's last key change.</summary>
    public const float GraceSeconds = 30f;

    /// <summary>Runs the campaign and returns its report.</summary>
    public static JsonObject Run(HostOptions options)
    {
        var content = options.ContentFolder ?? throw new ArgumentException("A content folder is needed.", nameof(options));
        var levels = Levels(content);
        string? tempFolder = null;
        var prefs = options.Prefs;
        if (prefs == null)
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "bramble-run-campaign-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempFolder);
            prefs = Path.Combine(tempFolder, "prefs.json");
        }

        try
        {
            var entries = new JsonArray();
            JsonNode? lastPrefs = null;
            var allFinished = true;
            foreach (var level in levels)
            {
                var entry = PlayLevel(options, content, prefs, level, out lastPrefs);
                allFinished &= entry["finished"]?.GetValue<bool>() == true;
                entries.Add(entry);
            }

            return new JsonObject
            {
                ["version"] = GameVersion.Text,
                ["campaign"] = entries,
                ["levels"] = levels.Count,
                ["finished"] = allFinished,
                ["prefs"] = lastPrefs,
                ["allocationTrace"] = AllocationTrace.Current?.ToJson(),
            };
        }
        finally
        {
            if (tempFolder != null)
            {
                try
                {
                    Directory.Delete(tempFolder, recursive: true);
                }
                catch (IOException)
                {
                    // A leftover temp folder is harmless; the report matters more.
                }
            }
        }
    }

    /// <summary>The levels of the build list: every scene named "World W-L", in build order.</summary>
    public static List<(string Name, int World, int Level)> Levels(string contentFolder)
    {
        var library = new ContentLibrary(contentFolder, new Platform.Content.ComponentTypes());
        var list = new List<(string, int, int)>();
        foreach (var name in library.BuildList)
        {
            var match = LevelName().Match(name);
            if (match.Success)
            {
                list.Add((name, int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture)));
            }
        }

        return list;
    }

    private static JsonObject PlayLevel(HostOptions campaign, string content, string prefs, (string Name, int World, int Level) level, out JsonNode? prefsAfter)
    {
        var replayPath = Path.Combine(content, ReplayFolder, level.Name + ".replay");
        var replay = ReplayFile.Read(replayPath);
        var options = GameSetup.Apply(new HostOptions
        {
            Headless = true,
            ContentFolder = content,
            Prefs = prefs,
            Seed = campaign.Seed,
            EchoLog = campaign.EchoLog,
            CatchComponentErrors = campaign.CatchComponentErrors,
            Scene = level.Name,
            Until = GameManager.FinishEvent,
            Seconds = (replay.Count > 0 ? replay[^1].Seconds : 0) + GraceSeconds,
        });

        // What the home scene's level button sets before it loads the level.
        qmoGlobalValue.worldPlaying = level.World;
        qmoGlobalValue.levelPlaying = level.Level;
        JsonObject report;
        using (var host = new HeadlessHost(options))
        {
            host.UseReplay(replay);
            host.LoadScene(level.Name);
            host.RunUntilStopped();
            report = host.Report();
        }

        prefsAfter = report["prefs"]?.DeepClone();
        var entry = new JsonObject { ["level"] = level.Name };
        foreach (var key in EntryKeys)
        {
            entry[key] = report[key]?.DeepClone();
        }

        return entry;
    }

    private static readonly string[] EntryKeys = ["finished", "deaths", "coin", "point", "currentTimer", "frames", "frameCost", "bytesPerFrame"];

    [GeneratedRegex(@"^World (\d+)-(\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelName();
}
