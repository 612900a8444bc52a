namespace BrambleRun.Platform.Storage;

/// <summary>
/// Marks a save as in use by one running copy of the game: "NAME.lock" beside it, held open and locked for the
/// life of the copy. The system drops the lock when the process ends, however it ends, so a crash never leaves
/// a stale lock behind.
/// </summary>
public sealed class SaveLock : IDisposable
{
    private readonly FileStream stream;

    private SaveLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock file of a save.</summary>
    public static string LockPath(string path) => Path.GetFullPath(path) + ".lock";

    /// <summary>Takes the lock of a save, or returns null when another copy holds it (or it cannot be had).</summary>
    public static SaveLock? TryTake(string path, out string? problem)
    {
        problem = null;
        var lockPath = LockPath(path);
        try
        {
            var folder = Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // No sharing: on Linux and macOS this is an exclusive lock on the open file, on Windows a share denial.
            return new SaveLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            problem = File.Exists(lockPath) ? "another copy of the game is using it" : e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Lets another copy take the save.</summary>
    public void Dispose() => stream.Dispose();
}
