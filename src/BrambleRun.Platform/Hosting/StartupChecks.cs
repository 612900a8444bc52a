using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Every file and folder the command line names is checked before the run starts, so a mistake is one line and
/// exit code 2 at once, not a failure after an hour of play: inputs must be regular files of a sane size (a pipe
/// would hang the start, a device would never end), outputs must be writable places that are not folders or devices.
/// </summary>
public static class StartupChecks
{
    /// <summary>Largest replay file read.</summary>
    public const long MaxReplayBytes = 16L << 20;

    /// <summary>Throws a <see cref="StartupException"/> for the first option that names an unusable file or folder.</summary>
    public static void Run(HostOptions options)
    {
        if (options.ContentFolder is { } content)
        {
            CheckFolder("--content", content);
        }

        if (options.Prefs is { } prefs)
        {
            CheckPrefs(prefs);
        }

        if (options.Replay is { } replay)
        {
            CheckInput("--replay", replay, MaxReplayBytes);
        }

        if (options.Report is { } report && report != "-")
        {
            CheckOutput("--report", report);
        }

        if (options.Screenshot is { } screenshot)
        {
            CheckOutput("--screenshot", screenshot);
        }

        if (options.Record is { } record)
        {
            CheckOutput("--record", record);
        }
    }

    /// <summary>Reads an input file named on the command line, with the same checks as <see cref="Run"/>.</summary>
    public static byte[] ReadInput(string option, string path, long maxBytes)
    {
        CheckInput(option, path, maxBytes);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{option} '{path}' cannot be read: {e.Message}");
        }
    }

    private static void CheckFolder(string option, string path)
    {
        if (path.Length == 0)
        {
            throw new StartupException($"{option} needs a folder, not an empty name");
        }

        if (File.Exists(path))
        {
            throw new StartupException($"{option} '{path}' is a file, not a folder");
        }

        if (!Directory.Exists(path))
        {
            throw new StartupException($"{option} '{path}': no such folder");
        }
    }

    private static void CheckInput(string option, string path, long maxBytes)
    {
        if (path.Length == 0)
        {
            throw new StartupException($"{option} needs a file, not an empty name");
        }

        if (Directory.Exists(path))
        {
            throw new StartupException($"{option} '{path}' is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            throw new StartupException($"{option} '{path}': no such file");
        }

        if (!FileKind.IsRegularFile(path))
        {
            throw new StartupException($"{option} '{path}' is not a regular file (a device or pipe cannot be read as one)");
        }

        var length = new FileInfo(path).Length;
        if (length > maxBytes)
        {
            throw new StartupException($"{option} '{path}' is {length:N0} bytes, more than the {maxBytes:N0} it may have");
        }

        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{option} '{path}' cannot be read: {e.Message}");
        }
    }

    private static void CheckPrefs(string path)
    {
        CheckOutput("--prefs", path);
        if (PreferencesStore.WhyNotPreferences(path) is { } problem)
        {
            // Whatever it is, it is not ours: refuse rather than move or overwrite it.
            throw new StartupException($"--prefs '{path}' {problem}; name a new file or an existing preferences file");
        }
    }

    private static void CheckOutput(string option, string path)
    {
        if (path.Length == 0)
        {
            throw new StartupException($"{option} needs a file, not an empty name");
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupException($"{option} '{path}' is not a usable file name ({e.Message})");
        }

        if (Directory.Exists(full))
        {
            throw new StartupException($"{option} '{path}' is a folder, not a file");
        }

        if (File.Exists(full) && !FileKind.IsRegularFile(full) && full != "/dev/null")
        {
            throw new StartupException($"{option} '{path}' is not a regular file (a device or pipe cannot hold it)");
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || full == "/dev/null")
        {
            return;
        }

        // Walk up to the first part that exists: it must be a folder we can write in.
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing))
            {
                throw new StartupException($"{option} '{path}': '{existing}' is a file, not a folder");
            }

            existing = Path.GetDirectoryName(existing);
            if (string.IsNullOrEmpty(existing))
            {
                return;
            }
        }

        var probe = Path.Combine(existing, $".bramble-run-probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{option} '{path}': the folder '{existing}' cannot be written ({e.Message})");
        }
    }
}

/// <summary>A file or folder named on the command line cannot be used; the message is the one line to show.</summary>
public sealed class StartupException(string message) : Exception(message);
