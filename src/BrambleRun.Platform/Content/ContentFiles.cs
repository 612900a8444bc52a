namespace BrambleRun.Platform.Content;

/// <summary>
/// The one way content bytes are read. A content folder is shared by players and modders, so it is untrusted:
/// every path must stay inside the folder (symbolic links included), name a regular file and fit a size cap
/// before a byte of it is read. Anything else is a <see cref="ContentException"/> naming the file that referred to it.
/// </summary>
public static class ContentFiles
{
    /// <summary>Largest JSON file (scenes, templates, maps, sheets).</summary>
    public const long MaxJsonBytes = 16L << 20;

    /// <summary>Largest image, font or sound file.</summary>
    public const long MaxBinaryBytes = 64L << 20;

    /// <summary>
    /// The absolute path of <paramref name="path"/> (absolute, or relative to <paramref name="root"/>), or the reason
    /// it is not acceptable: it lies outside the root, or a link inside the root leads outside it.
    /// </summary>
    public static string? Contain(string root, string path, out string fullPath)
    {
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        fullPath = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return "is not a file name";
        }

        if (!IsUnder(root, fullPath))
        {
            return "lies outside the content folder";
        }

        // A link inside the folder may point anywhere; follow each one and ask again.
        var current = root;
        var relative = Path.GetRelativePath(root, fullPath);
        foreach (var part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null)
            {
                continue;
            }

            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !IsUnder(RealRoot(root), Path.GetFullPath(target.FullName)))
            {
                return "is a link that leads outside the content folder";
            }
        }

        return null;
    }

    /// <summary>
    /// Reads a whole content file after checking where it is, that it is a regular non-empty file and not over
    /// <paramref name="maxBytes"/>. Problems are reported against <paramref name="fromFile"/> at <paramref name="place"/>
    /// when the path came from there, else against the path itself.
    /// </summary>
    public static byte[] Read(string root, string path, string shownPath, string fromFile, string place, long maxBytes)
    {
        var reportFile = string.IsNullOrEmpty(fromFile) ? shownPath : fromFile;
        var problem = Contain(root, path, out var fullPath);
        if (problem != null)
        {
            throw new ContentException(reportFile, place, $"'{shownPath}' {problem}");
        }

        var info = new FileInfo(fullPath);
        if (Directory.Exists(fullPath))
        {
            throw new ContentException(reportFile, place, $"'{shownPath}' is a folder, not a file");
        }

        if (!info.Exists)
        {
            throw new ContentException(reportFile, place, $"missing file '{shownPath}'");
        }

        // Opening a pipe would wait for a writer forever; a device never ends.
        if (!Storage.FileKind.IsRegularFile(fullPath))
        {
            throw new ContentException(shownPath, string.Empty, "is not a regular file");
        }

        if (info.Length == 0)
        {
            throw new ContentException(shownPath, string.Empty, "is empty");
        }

        if (info.Length > maxBytes)
        {
            throw new ContentException(shownPath, string.Empty, $"is {info.Length:N0} bytes, more than the {maxBytes:N0} a content file may have");
        }

        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var bytes = new byte[info.Length];
            stream.ReadExactly(bytes);

            // A file that yields more than its length is a device or still being written; either way not content.
            if (stream.ReadByte() >= 0)
            {
                throw new ContentException(shownPath, string.Empty, "is not a regular file (it grew while being read)");
            }

            return bytes;
        }
        catch (EndOfStreamException)
        {
            throw new ContentException(shownPath, string.Empty, "became shorter while being read");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shownPath, string.Empty, $"cannot be read: {ex.Message}");
        }
    }

    private static bool IsUnder(string root, string fullPath)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, StringComparison.Ordinal) || string.Equals(fullPath + Path.DirectorySeparatorChar, prefix, StringComparison.Ordinal);
    }

    // The root itself may sit behind a link (a checkout under a linked home folder); links inside compare to its target.
    private static string RealRoot(string root)
    {
        var info = new DirectoryInfo(root);
        var target = info.LinkTarget == null ? null : info.ResolveLinkTarget(returnFinalTarget: true);
        return Path.TrimEndingDirectorySeparator(target?.FullName ?? root);
    }
}
