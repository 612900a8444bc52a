/*
 * Checks the host around the engine: replays, preferences and the command line. A replay run must
 * give the same report for the same seed, and replay text must parse, format and feed into the
 * input states without loss. Preferences must reach their file at the end of the frame and be read
 * back by a later host. Bad replay lines and bad options must be refused with an exact message.
 */
using System.Text.Json.Nodes;
using Microsoft.Xna.Framework.Input;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Core;

public sealed class HostTests
{
    private static JsonObject RunReplay(int seed)
    {
        using var host = EngineFixture.Host(configure: o =>
        {
            o.Replay = Path.Combine(EngineFixture.Folder("core"), "replays", "walk.replay");
            o.Seed = seed;
            o.Frames = 120;
            // Adds the walker's final position to the report, so that the comparison covers what
            // happened in the game and not just the frame count.
            o.ReportContributors.Add((engine, report) => report["walkerX"] = engine.FindObject("Walker")!.Transform.Position.X);
        });
        host.LoadScene("Replay");
        host.RunUntilStopped();
        var report = host.Report();
        // Cost and memory are measured and differ from run to run, so they are removed before
        // reports are compared as text.
        report.Remove("frameCost");
        report.Remove("bytesPerFrame");
        return report;
    }

    [Fact]
    public void TheSameReplayAndSeedGiveTheSameReport()
    {
        var first = RunReplay(seed: 7);
        var second = RunReplay(seed: 7);
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
        Assert.Equal(120, (int)first["frames"]!);
        // 120 frames at 60 a second make 2 seconds.
        Assert.Equal(2.0, (double)first["unscaledSeconds"]!, 3);

        // About 0.8 s right and 0.25 s left at 3 units a second, give or take the wobble.
        Assert.InRange((float)first["walkerX"]!, 1.4f, 1.9f);
        // Another seed must move the walker elsewhere; otherwise equal reports would not show that
        // the seed matters.
        Assert.NotEqual((float)first["walkerX"]!, (float)RunReplay(seed: 8)["walkerX"]!);
    }

    [Theory]
    [InlineData("1.0 Right sideways", "line 1", "'sideways' must be 'down' or 'up'")]
    [InlineData("soon Right down", "line 1", "'soon' is not a time in seconds")]
    [InlineData("# c\n1.0 Hyperspace down", "line 2", "'Hyperspace' is not a key name")]
    [InlineData("2.0 A down\n1.0 A up", "line 2", "events must be in time order")]
    [InlineData("1.0 Pad.Turbo down", "line 1", "'Pad.Turbo' is not a pad button name")]
    [InlineData("1.0 Pad.7 down", "line 1", "'Pad.7' is not a pad button name")]
    public void AMalformedReplayLineIsNamed(string text, string place, string problem)
    {
        var error = Assert.Throws<Content.ContentException>(() => ReplayFile.Parse(text.Split('\n'), "x.replay"));
        Assert.Equal(place, error.Place);
        Assert.Equal(problem, error.Problem);
    }

    [Fact]
    public void PadButtonsAreRecordedAndReplayedBesideTheKeys()
    {
        var events = ReplayFile.Parse(["0.5 Pad.A down", "0.5 Space down", "1.000 pad.dpadleft up"], "x.replay");
        // A pad event carries Keys.None beside its button, and a key event leaves the button out.
        // Button names are read in any case.
        Assert.Equal(
            [new ReplayEvent(0.5f, Keys.None, true, Buttons.A), new ReplayEvent(0.5f, Keys.Space, true), new ReplayEvent(1f, Keys.None, false, Buttons.DPadLeft)],
            events);
        // Formatting writes the button's proper spelling and three decimals, whatever the input
        // looked like.
        Assert.Equal(["0.500 Pad.A down", "0.500 Space down", "1.000 Pad.DPadLeft up"], events.Select(ReplayFile.Format));

        var keyboard = new Input.KeyboardState();
        var pad = new Input.PadState();
        // An event is due at exactly its own time, so both events at 0.5 are applied by this one
        // call.
        new ReplayPlayer(events).Feed(keyboard, pad, 0.5f);
        Assert.True(pad.IsHeld(Buttons.A));
        Assert.True(keyboard.IsHeld(Keys.Space));
    }

    [Fact]
    public void PreferencesReachTheFileAtTheEndOfTheFrameInWhichTheyChanged()
    {
        var prefs = Path.Combine(Path.GetTempPath(), "bramble-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            using (var host = EngineFixture.Host(configure: o => o.Prefs = prefs))
            {
                host.LoadScene("Second");
                host.Step();
                Prefs.SetInt("Coins", 12);
                // Setting a value changes only memory; the file appears with the next finished
                // frame.
                Assert.False(File.Exists(prefs));
                host.Step();
                Assert.Contains("\"Coins\": 12", File.ReadAllText(prefs), StringComparison.Ordinal);
            }

            // A second host on the same file stands for the next start of the game. "Lives" was
            // never stored, so the fallback of 3 comes back.
            using var again = EngineFixture.Host(configure: o => o.Prefs = prefs);
            Assert.Equal(12, Prefs.GetInt("Coins"));
            Assert.Equal(3, Prefs.GetInt("Lives", 3));
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames must be positive")]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number, not 'x'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    public void BadCommandLinesAreRefusedWithAReason(string[] args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        // The match is exact, so the exception must not name a parameter, which .NET would append
        // to the message.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void TheCommandLineReadsEveryOption()
    {
        // The scene name with a space is one element, as the arguments arrive already split. The
        // lone "-" must be taken as the value of --report and not as an option.
        var options = HostOptions.Parse(["--scene", "World 1-1", "--headless", "--frames", "30", "--seconds", "2.5", "--until", "finish",
            "--replay", "r.replay", "--seed", "4", "--prefs", "p.json", "--report", "-"]);
        Assert.Equal("World 1-1", options.Scene);
        Assert.True(options.Headless);
        Assert.Equal(30, options.Frames);
        Assert.Equal(2.5f, options.Seconds);
        Assert.Equal("finish", options.Until);
        Assert.Equal("r.replay", options.Replay);
        Assert.Equal(4, options.Seed);
        Assert.Equal("p.json", options.Prefs);
        Assert.Equal("-", options.Report);
    }
}
