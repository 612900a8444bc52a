using System.Runtime.InteropServices;
using System.Text;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// An error box through SDL (shipped with MonoGame), so a crashed window run tells the player what happened
/// instead of vanishing. It works without a window and before or after SDL's video is up.
/// </summary>
internal static unsafe class NativeMessageBox
{
    private const uint ErrorFlag = 0x10;

    private static readonly string[] LibraryNames =
        OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    /// <summary>Shows the box and waits for the player; false when SDL could not be found or refused.</summary>
    public static bool TryShowError(string title, string message)
    {
        try
        {
            if (!TryLoad(out var library) || !NativeLibrary.TryGetExport(library, "SDL_ShowSimpleMessageBox", out var export))
            {
                return false;
            }

            var show = (delegate* unmanaged[Cdecl]<uint, byte*, byte*, nint, int>)export;
            fixed (byte* titleBytes = Utf8(title))
            fixed (byte* messageBytes = Utf8(message))
            {
                return show(ErrorFlag, titleBytes, messageBytes, 0) == 0;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool TryLoad(out nint library)
    {
        foreach (var name in LibraryNames)
        {
            // The copy beside the game first (a packaged build), then the loader's search (a build from source).
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out library)
                || NativeLibrary.TryLoad(name, typeof(NativeMessageBox).Assembly, null, out library))
            {
                return true;
            }
        }

        library = 0;
        return false;
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
