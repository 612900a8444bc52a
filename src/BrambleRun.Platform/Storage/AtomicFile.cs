namespace BrambleRun.Platform.Storage;

/// <summary>
/// Replaces a small file so that after a crash or power cut at any moment it holds either the old or the new
/// bytes, never a mix: the new bytes go to "NAME.tmp" and reach the disk, the current file becomes the last good
/// copy "NAME.bak", the temp file takes the name, and the folder entry reaches the disk too. For saves and
/// settings; readers call <see cref="Candidates"/> to find what survived.
/// </summary>
public static class AtomicFile
{
    /// <summary>Where the next version is written before it takes the name.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>The previous version, kept as the last good copy.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>, keeping the old content as its backup.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = TempPath(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);

                // The data must be on disk before the rename makes it the file; otherwise a power cut can leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }

            if (keepBackup && File.Exists(full))
            {
                File.Move(full, BackupPath(full), overwrite: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // The renames live in the folder; until it is synced a power cut may bring back the old names.
        if (!string.IsNullOrEmpty(folder))
        {
            FolderSync.Flush(folder);
        }
    }

    /// <summary>
    /// The versions a reader may find after a crash, newest first: the file itself, then a complete temp file
    /// (a crash between the two renames), then the backup. Only those that exist are listed.
    /// </summary>
    public static IEnumerable<string> Candidates(string path)
    {
        var full = Path.GetFullPath(path);
        foreach (var candidate in new[] { full, TempPath(full), BackupPath(full) })
        {
            if (File.Exists(candidate))
            {
                yield return candidate;
            }
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless; the next write truncates it.
        }
    }
}
