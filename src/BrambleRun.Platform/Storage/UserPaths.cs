namespace BrambleRun.Platform.Storage;

/// <summary>
/// Where the game keeps per-user files. The getters only compute paths; whoever writes a file
/// creates its folder, so merely asking for a path never litters the user's home.
/// </summary>
public static class UserPaths
{
    public const string LinuxFolderName = "bramble-run";
    public const string FolderName = "BrambleRun";
    public const string PicturesSubfolder = "Bramble Run";
    public const string ScreenshotsSubfolder = "screenshots";

    public static OsKind CurrentOs =>
        OperatingSystem.IsWindows() ? OsKind.Windows
        : OperatingSystem.IsMacOS() ? OsKind.MacOS
        : OsKind.Linux;

    public static string DataFolder =>
        ResolveDataFolder(Environment.GetEnvironmentVariable, HomeFolder, CurrentOs);

    public static string PicturesFolder =>
        ResolvePicturesFolder(Environment.GetEnvironmentVariable, HomeFolder, CurrentOs, Directory.Exists);

    private static string HomeFolder
    {
        get
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // Service accounts and some sandboxes have no profile; the game folder still needs a root.
            return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
        }
    }

    public static string ResolveDataFolder(Func<string, string?> env, string home, OsKind os)
    {
        switch (os)
        {
            case OsKind.Windows:
                string? appData = env("APPDATA");
                string roaming = IsRooted(appData, os) ? appData! : Join(os, home, "AppData", "Roaming");
                return Join(os, roaming, FolderName);
            case OsKind.MacOS:
                return Join(os, home, "Library", "Application Support", FolderName);
            default:
                // XDG requires absolute paths; a relative value is to be ignored, not resolved against the cwd.
                string? xdgData = env("XDG_DATA_HOME");
                string dataHome = IsRooted(xdgData, os) ? xdgData! : Join(os, home, ".local", "share");
                return Join(os, dataHome, LinuxFolderName);
        }
    }

    public static string ResolvePicturesFolder(
        Func<string, string?> env, string home, OsKind os, Func<string, bool> directoryExists)
    {
        if (os == OsKind.Linux)
        {
            string? xdgPictures = env("XDG_PICTURES_DIR");
            if (IsRooted(xdgPictures, os))
                return Join(os, xdgPictures!, PicturesSubfolder);
        }

        // Only use ~/Pictures if the user already has one; creating it for them would be presumptuous.
        string pictures = Join(os, home, "Pictures");
        if (directoryExists(pictures))
            return Join(os, pictures, PicturesSubfolder);

        return Join(os, ResolveDataFolder(env, home, os), ScreenshotsSubfolder);
    }

    private static bool IsRooted(string? path, OsKind os)
    {
        if (string.IsNullOrWhiteSpace(path))
            return false;
        if (os != OsKind.Windows)
            return path[0] == '/';
        // Drive-letter paths (C:\ or C:/) and UNC shares; tests run these rules on any host.
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] == '\\' || path[2] == '/'))
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    // Path.Combine would use the host's separator; resolving a Windows layout on a Linux test host needs the target's.
    private static string Join(OsKind os, string root, params string[] parts)
    {
        char sep = os == OsKind.Windows ? '\\' : '/';
        string result = root.TrimEnd('/', sep);
        foreach (string part in parts)
            result = result + sep + part;
        return result;
    }
}
