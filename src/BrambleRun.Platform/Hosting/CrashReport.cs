using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// The text file a crashed run leaves beside its log: version, system, the last log lines and the exception, so a
/// player can send one file and a developer can read what happened.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit code of a run that ended in an unhandled exception.</summary>
    public const int ExitCode = 3;

    /// <summary>How many of the last log lines a report keeps.</summary>
    public const int LogLines = 60;

    /// <summary>The report's text.</summary>
    public static string Compose(Exception exception, IReadOnlyList<LogLine> log, DateTime time)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{GameVersion.Display()} crashed at {time:yyyy-MM-dd HH:mm:ss}.\n");
        text.Append(CultureInfo.InvariantCulture, $"Version: {GameVersion.Text}\n");
        text.Append(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})\n");
        text.Append(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})\n");
        text.Append('\n');
        var first = Math.Max(0, log.Count - LogLines);
        text.Append(CultureInfo.InvariantCulture, $"Last log lines ({log.Count - first} of {log.Count}):\n");
        for (var i = first; i < log.Count; i++)
        {
            var line = log[i];
            text.Append(CultureInfo.InvariantCulture, $"  [{line.Frame} {line.Level}] {line.Text}\n");
        }

        text.Append('\n');
        text.Append("Exception:\n");
        text.Append(exception.ToString().ReplaceLineEndings("\n"));
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>The one line a crashed run prints.</summary>
    public static string Line(Exception exception, string? reportPath) =>
        $"BrambleRun crashed: {exception.GetType().Name}: {exception.Message.ReplaceLineEndings(" ")}"
        + (reportPath != null ? $" (crash report: {reportPath})" : string.Empty);

    /// <summary>What the message box of a crashed player's run says.</summary>
    public static string Message(Exception exception, string? reportPath, bool saved) =>
        $"{GameVersion.Display()} stopped because of an unexpected error:\n{exception.Message}\n\n"
        + (saved ? "Your progress up to now is saved.\n" : "Your latest progress could not be saved.\n")
        + (reportPath != null ? $"A crash report was written to:\n{reportPath}" : "No crash report could be written.");

    /// <summary>
    /// A fault before a host could take it (the engine or the window failed to start): one line, and for a
    /// player's window run a report in the user's data folder and a message box. Returns the exit code.
    /// </summary>
    public static int Unhosted(Exception exception, bool playerRun)
    {
        string? path = null;
        if (playerRun)
        {
            try
            {
                path = Write(UserPaths.DataFolder, Compose(exception, [], DateTime.Now), DateTime.Now);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The box below still says what happened.
            }
        }

        Console.Error.WriteLine(Line(exception, path));
        if (playerRun)
        {
            NativeMessageBox.TryShowError("Bramble Run could not start", Message(exception, path, saved: true));
        }

        return ExitCode;
    }

    /// <summary>Tells a player whose window run cannot start because of a content mistake (the console may be unseen).</summary>
    public static void ShowContentError(string message) =>
        NativeMessageBox.TryShowError("Bramble Run could not start", $"{GameVersion.Display()} found a mistake in its files:\n{message}\n\nReinstalling the game should mend it.");

    /// <summary>Writes a report into <paramref name="folder"/> under a name no earlier report has; returns its path.</summary>
    public static string Write(string folder, string text, DateTime time)
    {
        Directory.CreateDirectory(folder);
        var stem = Path.Combine(folder, $"crash-{time:yyyyMMdd-HHmmss}");
        for (var n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".txt" : $"{stem}-{n}.txt";
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
                // A report of the same second is kept; the next number is tried.
            }
        }
    }
}
