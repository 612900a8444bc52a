namespace BrambleRun.Platform.Storage;

/// <summary>
/// Safe writing of the small files the game keeps for the player: written beside the real file, flushed to the disk,
/// then renamed over it, so a crash or power cut leaves either the old file or the new one, never half of either.
/// A file that cannot be read is moved aside under a dated name rather than overwritten.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write goes through.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes a file through its temporary twin; creates the folder; throws what the file system throws.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(path);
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

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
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
