using System.Runtime.InteropServices;

namespace BrambleRun.Platform.Storage;

/// <summary>
/// Tells a regular file from a device, pipe or socket without opening it (opening a pipe waits for a writer).
/// Linux is asked directly; elsewhere a zero length stands for "not regular", which is what devices and pipes report.
/// </summary>
public static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private static bool statxMissing = !OperatingSystem.IsLinux();

    /// <summary>Whether the path (links followed) is a regular file; false when it is anything else or missing.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!statxMissing)
        {
            try
            {
                Span<byte> buffer = stackalloc byte[256];
                if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
                {
                    return false;
                }

                // struct statx keeps stx_mode at byte 28 on every architecture.
                var mode = BitConverter.ToUInt16(buffer.Slice(28, 2));
                return (mode & FileTypeMask) == RegularFile;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                statxMissing = true;
            }
        }

        var info = new FileInfo(path);
        return info.Exists && info.Length > 0 && (info.Attributes & FileAttributes.Directory) == 0;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
