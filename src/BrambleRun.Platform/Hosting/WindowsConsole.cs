using System.Runtime.InteropServices;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// The Windows package is a windowed program, so double-clicking it opens no console beside the game; started from
/// a console (--version, --headless), it writes to that console by attaching to it.
/// </summary>
public static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Attaches to the console of the process that started the game, if there is one (Windows only).</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            // False when the game already has a console or its parent has none: then there is nothing to attach.
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
