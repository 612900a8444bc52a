/*
 * Drives a host into an exception and checks what the crash path leaves behind: saved preferences,
 * a crash-*.txt report and a line in the log, all in the folder of the preferences file. The
 * exception leaves Step unhandled, and the caller passes it to Crashed, which saves, reports and
 * returns the exit code.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Core;

public sealed class CrashReportTests
{
    [Fact]
    public void AnExceptionOutOfTheRunSavesProgressThenLeavesAReportBesideTheLog()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-crash-" + Guid.NewGuid().ToString("N"));
        var prefs = Path.Combine(folder, "prefs.json");
        try
        {
            using (var host = EngineFixture.Host(configure: o => o.Prefs = prefs))
            {
                host.LoadScene("Second");
                host.Step();
                host.Engine.Log.Info("Coins counted.");

                // Changed in the frame that fails, so only the crash path can have saved it.
                host.Engine.Preferences.SetInt("coins", 42);
                host.FindObject("C")!.AddComponent<Thrower>();
                var fault = Assert.Throws<InvalidOperationException>(() => host.Step());

                Assert.Equal(CrashReport.ExitCode, host.Crashed(fault));
                // Read while the host is still open, so a save made on disposal cannot be what put
                // the coins there.
                Assert.Contains("\"coins\": 42", File.ReadAllText(prefs), StringComparison.Ordinal);
            }

            var report = File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "crash-*.txt")));
            Assert.Contains($"Version: {GameVersion.Text}\n", report, StringComparison.Ordinal);
            Assert.Contains("OS: ", report, StringComparison.Ordinal);
            Assert.Contains("Coins counted.", report, StringComparison.Ordinal);
            Assert.Contains("System.InvalidOperationException: broken on purpose", report, StringComparison.Ordinal);
            // The exception's own message does not contain this name, so the report must also say
            // where it was thrown.
            Assert.Contains(nameof(Thrower), report, StringComparison.Ordinal);
            Assert.Contains("Crashed: InvalidOperationException: broken on purpose", File.ReadAllText(Path.Combine(folder, "bramble-run.log")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
