using System.Runtime.InteropServices;

namespace BrambleRun.Platform.Storage;

/// <summary>Makes a folder's entries (new names after a rename) durable, where the system needs asking.</summary>
internal static partial class FolderSync
{
    private static bool unavailable = OperatingSystem.IsWindows();

    /// <summary>Flushes the folder's entries to disk; a system without the call (or a refusal) is not an error.</summary>
    public static void Flush(string folder)
    {
        // Windows journals renames itself and cannot open a folder for flushing.
        if (unavailable)
        {
            return;
        }

        try
        {
            var fd = Open(folder, 0);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
