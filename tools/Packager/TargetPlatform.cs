namespace Packager;

/// <summary>A platform the game ships for: its runtime identifier, archive format and MonoGame's native libraries.</summary>
internal sealed record TargetPlatform(string Rid, PackageKind Kind, string Executable, IReadOnlyList<string> Natives)
{
    public static readonly IReadOnlyList<TargetPlatform> All =
    [
        new("linux-x64", PackageKind.Linux, "BrambleRun", ["libSDL2-2.0.so.0", "libopenal.so"]),
        new("win-x64", PackageKind.Windows, "BrambleRun.exe", ["SDL2.dll", "openal.dll"]),
        new("osx-arm64", PackageKind.MacOS, "BrambleRun", ["libSDL2-2.0.0.dylib", "libopenal.dylib"]),
        new("osx-x64", PackageKind.MacOS, "BrambleRun", ["libSDL2-2.0.0.dylib", "libopenal.dylib"]),
    ];

    public string ArchiveExtension => Kind == PackageKind.Windows ? ".zip" : ".tar.gz";
}

/// <summary>How a platform's package is laid out.</summary>
internal enum PackageKind
{
    /// <summary>A folder with the game, a .desktop entry and the icon, in a .tar.gz.</summary>
    Linux,

    /// <summary>A folder with the game and its .ico, in a .zip.</summary>
    Windows,

    /// <summary>An application bundle (Contents/MacOS, Contents/Resources, Info.plist), in a .tar.gz.</summary>
    MacOS,
}
