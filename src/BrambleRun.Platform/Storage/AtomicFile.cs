namespace BrambleRun.Platform.Storage;

/// <summary>
/// Safe writing of the small files the game keeps for the player (saves, settings, records). The new bytes go to
/// "NAME.tmp" and reach the disk, the current file becomes the last good copy "NAME.bak", the temp file takes the
/// name and the folder entry reaches the disk too, so a crash or power cut at any moment leaves the old file or the
/// new one, never half of either. Readers call <see cref="Candidates"/> to find what survived. A file that cannot
/// be read is moved aside under a dated name rather than overwritten.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write goes through.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>The previous version, kept as the last good copy.</summary>
    public static string BackupPathFor(string path) => path + ".bak";

    /// <summary>Writes a file through its temporary twin, keeping the old content as the backup; creates the folder; throws what the file system throws.</summary>
    public static void Write(string path, Action<Stream> write, bool keepBackup = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);

                // Without this a power cut after the rename can leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }

            if (keepBackup && FileKind.IsRegularFile(path))
            {
                File.Move(path, BackupPathFor(path), overwrite: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // The renames live in the folder; until it is flushed a power cut may bring back the old names.
        if (!string.IsNullOrEmpty(folder))
        {
            FolderSync.Flush(folder);
        }
    }

    /// <summary>Writes bytes as the new content of a file (see <see cref="Write(string, Action{Stream}, bool)"/>).</summary>
    public static void Write(string path, byte[] bytes, bool keepBackup = true) => Write(path, stream => stream.Write(bytes), keepBackup);

    /// <summary>
    /// The versions a reader may find after a crash, newest first: the file itself, then a complete temp file
    /// (a crash between the two renames), then the backup. Only those that exist are listed.
    /// </summary>
    public static IEnumerable<string> Candidates(string path)
    {
        foreach (var candidate in new[] { path, TempPathFor(path), BackupPathFor(path) })
        {
            if (File.Exists(candidate))
            {
                yield return candidate;
            }
        }
    }

    /// <summary>
    /// Reads a small file kept for the player without ever blocking or filling memory: null when it is missing,
    /// or null with <paramref name="problem"/> when it is not a regular file (a pipe would wait forever), is larger
    /// than <paramref name="maxBytes"/>, or cannot be read.
    /// </summary>
    public static byte[]? ReadSmall(string path, long maxBytes, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "is a folder";
            return null;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return null;
        }

        if (!FileKind.IsRegularFile(path))
        {
            problem = "is not a regular file";
            return null;
        }

        if (info.Length > maxBytes)
        {
            problem = $"is {info.Length:N0} bytes, more than the {maxBytes:N0} it may have";
            return null;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length <= maxBytes)
            {
                return bytes;
            }

            problem = "grew while being read";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }

        return null;
    }

    /// <summary>
    /// Moves an unreadable file to <c>NAME.corrupt-yyyyMMdd-HHmmss</c> (with a counter when taken); returns the new
    /// path, or null with the reason when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTime now, out string? failure)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var basePath = $"{path}.corrupt-{stamp}";
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var backup = attempt == 0 ? basePath : $"{basePath}-{attempt}";
            if (File.Exists(backup))
            {
                continue;
            }

            try
            {
                File.Move(path, backup, overwrite: false);
                failure = null;
                return backup;
            }
            catch (IOException) when (File.Exists(backup))
            {
                // Another process took this name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                return null;
            }
        }

        failure = "no free backup name";
        return null;
    }

    /// <summary>Deletes a file if it can; a stale temporary file is harmless.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it.
        }
    }
}
