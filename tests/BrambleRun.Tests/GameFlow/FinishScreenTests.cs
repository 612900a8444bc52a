/*
 * Plays "World 1-1" to its finish with a chosen number of coins, secret and time left, then reads
 * the finish screen's texts and the records file. Finish does the whole run and returns the live
 * host, which the caller must dispose. The preferences file is placed in a temporary folder of the
 * test's own, and records.json appears beside it. Two runs within one test therefore share their
 * records, while separate tests do not.
 */
using BrambleRun.GameFlow;
using BrambleRun.LevelObjects;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

/// <summary>
/// The shipped finish screen shows the coins taken of the level's coins, the time left and the secret, and the
/// level's best finish is kept in records.json beside the saved progress, not among its keys.
/// </summary>
public sealed class FinishScreenTests : IDisposable
{
    /// <summary>
    /// The random name keeps the records of one test from counting as an earlier best in another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-records-" + Guid.NewGuid().ToString("N"));

    public FinishScreenTests() => Directory.CreateDirectory(folder);

    private string Prefs => Path.Combine(folder, "prefs.json");

    private string Records => Path.Combine(folder, "records.json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private FlowHost Finish(int coins, bool secret, int timeLeft, Action<FlowHost>? check = null)
    {
        var flow = new FlowHost(o =>
        {
            o.ContentFolder = AssetChecks.ContentRoot();
            o.Prefs = Prefs;
        });
        flow.Play("World 1-1");
        // Coins are taken from left to right by placing the player on each and stepping two
        // frames, so that the pickup is noticed before the next move.
        foreach (var coin in flow.Engine.FindAll<qmoCoin>().OrderBy(c => c.Transform.Position.X).Take(coins))
        {
            flow.Player.Transform.Position = coin.Transform.Position;
            flow.Step(2);
        }

        if (secret)
        {
            var spot = flow.Engine.FindAll<SecretSpot>().Single().GameObject;
            // The secret is set off through the "Detector" that shares a parent with the spot,
            // with the player placed half a unit above it.
            flow.Player.Transform.Position = spot.Parent!.FindChild("Detector")!.Transform.Position + new Vector2(0f, 0.5f);
            flow.Step(2);
        }

        // Set last, because the frames stepped for the coins and the secret could otherwise run
        // the timer down.
        flow.Level.currentTimer = timeLeft;
        flow.Game.GameFinish();
        // Waits for the buttons to appear before the texts are read, for up to 6 s.
        flow.StepUntil(() => flow.Overlay("GameFinish/Panel/Buttons").ActiveInHierarchy, 6f);
        check?.Invoke(flow);
        return flow;
    }

    private static string[] Shown(FlowHost flow, params string[] paths) => paths.Select(p => flow.Text("GameFinish/Panel/" + p).text).ToArray();

    [Fact]
    public void The_first_finish_shows_its_tally_and_becomes_the_record()
    {
        using var flow = Finish(coins: 3, secret: true, timeLeft: 87);
        // Inactive coins are included so that coins switched off after being taken still count
        // towards the level's total.
        var total = flow.Engine.FindAll<qmoCoin>(includeInactive: true).Length;

        Assert.Equal(["3/" + total, "087", "FOUND", "BEST 3", "BEST 087"], Shown(flow, "Coins", "TimeLeft", "SecretRow/Secret", "BestCoins", "BestTimeLeft"));
        // A first finish sets the best values but is not announced as a new record, since there
        // was nothing to beat.
        Assert.False(flow.Overlay("GameFinish/Panel/NewRecord").ActiveSelf);
        Assert.Equal("000", flow.Text("GameFinish/Panel/Timer").text);

        var saved = File.ReadAllText(Records);
        Assert.Contains("\"World 1-1\"", saved, StringComparison.Ordinal);
        // Looks through the saved preference keys, in any letter case, to show that no best value
        // was stored among them.
        Assert.DoesNotContain(flow.Engine.Preferences.Snapshot().Keys, k => k.Contains("best", StringComparison.OrdinalIgnoreCase) || k.Contains("record", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(flow.Host.Log, l => l.Level != LogLevel.Info);
    }

    public static TheoryData<int, int, bool, string, string> Replays => new()
    {
        // More coins, less time: the coins are a record, the time stays the old best.
        { 5, 40, true, "BEST 5", "BEST 087" },

        // Fewer coins, more time.
        { 1, 99, true, "BEST 3", "BEST 099" },

        // Nothing beaten: no record is claimed.
        { 2, 50, false, "BEST 3", "BEST 087" },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_shows_the_best_so_far_and_claims_only_what_it_beat(int coins, int timeLeft, bool beats, string bestCoins, string bestTime)
    {
        // Sets the earlier best of 3 coins and 87 time, then disposes the host, so the second run
        // can know it only from the file. Coins and time are judged separately, and beating either
        // one is enough for the claim.
        Finish(coins: 3, secret: false, timeLeft: 87).Dispose();

        using var flow = Finish(coins, secret: false, timeLeft);
        Assert.Equal([bestCoins, bestTime, "MISSED"], Shown(flow, "BestCoins", "BestTimeLeft", "SecretRow/Secret"));
        Assert.Equal(beats, flow.Overlay("GameFinish/Panel/NewRecord").ActiveSelf);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"levels\": {\"World 1-1\": {\"bestTimeLeft\": -4, \"bestCoins\": 1, \"coins\": 2, \"secret\": false}}}")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_records_file_is_kept_aside_with_one_log_line_and_the_records_start_again(string content)
    {
        // Written before the host exists, so the game meets the bad file by itself. Only the first
        // row is broken JSON; the others parse but hold a negative time or an array at the top,
        // and must be treated alike.
        File.WriteAllText(Records, content);

        using var flow = Finish(coins: 2, secret: false, timeLeft: 60);
        Assert.Equal(["BEST 2", "BEST 060"], Shown(flow, "BestCoins", "BestTimeLeft"));
        Assert.Single(flow.Host.Log, l => l.Text.Contains("records.json", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder, "records.json.corrupt-*"));
        // The old content is set aside under a new name, while records.json itself is written
        // afresh with this run's 60.
        Assert.Contains("\"bestTimeLeft\": 60", File.ReadAllText(Records), StringComparison.Ordinal);
    }
}
