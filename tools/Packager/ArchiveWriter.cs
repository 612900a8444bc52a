/*
 * Packs a staged folder into a single archive file. Write lists the tree once, sorts it, and hands
 * the same list and time stamp to WriteTarGz or WriteZip, chosen by the platform's kind. The bytes
 * go to a ".partial" file that takes the final name only once it is complete, so a failed run
 * leaves no half-written archive under that name. Modes in the tar come from file names through
 * IsExecutable, not from the disk, so they do not depend on the system that packs.
 */
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;

namespace Packager;

/// <summary>
/// Packs a staged folder: a .tar.gz that keeps the executable bits (Linux, macOS) or a .zip (Windows). Entries go
/// in name order with one time stamp (SOURCE_DATE_EPOCH when set), so the same build gives the same archive.
/// </summary>
internal static class ArchiveWriter
{
    /// <summary>
    /// Three bits each for owner, group and others, in the order read, write, execute: 111 101 101
    /// is octal 755.
    /// </summary>
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101; // rwxr-xr-x
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100; // rw-r--r--

    public static void Write(string stage, string archive, TargetPlatform platform)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(archive)!);
        var stamp = Stamp();
        // The list is complete before anything is written. Ordinal order ignores the machine's
        // culture and puts a folder before its contents, as "a" is a prefix of "a/b".
        var entries = Directory.EnumerateFileSystemEntries(stage, "*", SearchOption.AllDirectories)
            .Select(full => (Full: full, Name: Path.GetRelativePath(stage, full).Replace('\\', '/')))
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .ToList();
        var partial = archive + ".partial";
        using (var file = File.Create(partial))
        {
            if (platform.Kind == PackageKind.Windows)
            {
                WriteZip(file, entries, stamp);
            }
            else
            {
                WriteTarGz(file, entries, stamp, platform);
            }
        }

        // Runs after the using block has closed the file, since Windows refuses to rename a file
        // that is still open.
        File.Move(partial, archive, overwrite: true);
    }

    private static void WriteTarGz(Stream file, List<(string Full, string Name)> entries, DateTimeOffset stamp, TargetPlatform platform)
    {
        // Disposal runs in reverse order: the tar writes its end blocks first, then gzip flushes
        // its last data into the file.
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        // GNU entries: long names without the PAX header names that carry the process id.
        using var tar = new TarWriter(gzip, TarEntryFormat.Gnu, leaveOpen: false);
        foreach (var (full, name) in entries)
        {
            // Folders get entries of their own, so empty ones survive unpacking.
            if (Directory.Exists(full))
            {
                tar.WriteEntry(new GnuTarEntry(TarEntryType.Directory, name + "/") { Mode = Executable, ModificationTime = stamp, AccessTime = stamp, ChangeTime = stamp });
                continue;
            }

            using var data = File.OpenRead(full);
            tar.WriteEntry(new GnuTarEntry(TarEntryType.RegularFile, name)
            {
                Mode = IsExecutable(name, platform) ? Executable : Plain,
                ModificationTime = stamp,
                AccessTime = stamp,
                ChangeTime = stamp,
                DataStream = data,
            });
        }
    }

    private static void WriteZip(Stream file, List<(string Full, string Name)> entries, DateTimeOffset stamp)
    {
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (full, name) in entries)
        {
            // Folders exist in the zip only through the paths of their files, so an empty one is
            // left out.
            if (Directory.Exists(full))
            {
                continue;
            }

            var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize);
            // Must be set before Open: in Create mode an entry's time is fixed once writing
            // starts. Zip times cover the years 1980 to 2107 and the setter throws outside them.
            entry.LastWriteTime = stamp;
            // Both streams close at the end of each pass; a zip being created allows one open
            // entry at a time.
            using var source = File.OpenRead(full);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }

    private static bool IsExecutable(string name, TargetPlatform platform)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        var file = name[(name.LastIndexOf('/') + 1)..];
        // The ".so." test catches versioned libraries such as libSDL2-2.0.so.0, which do not end
        // in ".so".
        return file == platform.Executable || file == "createdump" || file.EndsWith(".sh", StringComparison.Ordinal)
            || file.EndsWith(".so", StringComparison.Ordinal) || file.Contains(".so.", StringComparison.Ordinal)
            || file.EndsWith(".dylib", StringComparison.Ordinal);
    }

    private static DateTimeOffset Stamp()
    {
        var epoch = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
        // An unset or non-numeric variable falls back to today's midnight in UTC, so builds on the
        // same day still share a stamp.
        return long.TryParse(epoch, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)
            ? DateTimeOffset.FromUnixTimeSeconds(seconds)
            : new DateTimeOffset(DateTime.UtcNow.Date, TimeSpan.Zero);
    }
}
