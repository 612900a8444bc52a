/*
 * Checks where the data and pictures folders are resolved for Linux, Windows and macOS. The
 * environment, home folder, system and folder probe are all passed in as arguments, so each row
 * gives the same answer on whatever machine runs it. Env turns a row's text into the variable
 * lookup, and HomeFor picks the matching home.
 */
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Tests.Storage;

public sealed class UserPathsTests
{
    private const string LinuxHome = "/home/ada";
    private const string MacHome = "/Users/ada";
    private const string WindowsHome = @"C:\Users\ada";

    // "NAME=value;NAME=value" keeps each environment readable in one table row.
    private static Func<string, string?> Env(string pairs)
    {
        // The split stops at the first '=', so "XDG_DATA_HOME=" yields an empty value, which is a
        // different case from an unset variable. An entry without '=' would throw here, as would a
        // repeated name.
        var map = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
        return name => map.TryGetValue(name, out string? value) ? value : null;
    }

    private static string HomeFor(OsKind os) => os switch
    {
        OsKind.Windows => WindowsHome,
        OsKind.MacOS => MacHome,
        _ => LinuxHome,
    };

    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only when it is an absolute path; empty or relative
    /// values fall back to the home folder. A trailing slash must not be doubled in the result.
    /// </summary>
    [Theory]
    [InlineData(OsKind.Linux, "", "/home/ada/.local/share/bramble-run")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME=/data/ada", "/data/ada/bramble-run")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME=/data/ada/", "/data/ada/bramble-run")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME=", "/home/ada/.local/share/bramble-run")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME=relative/share", "/home/ada/.local/share/bramble-run")]
    [InlineData(OsKind.Windows, @"APPDATA=D:\Roam", @"D:\Roam\BrambleRun")]
    [InlineData(OsKind.Windows, "", @"C:\Users\ada\AppData\Roaming\BrambleRun")]
    [InlineData(OsKind.Windows, "XDG_DATA_HOME=/data/ada", @"C:\Users\ada\AppData\Roaming\BrambleRun")]
    [InlineData(OsKind.MacOS, "", "/Users/ada/Library/Application Support/BrambleRun")]
    [InlineData(OsKind.MacOS, "XDG_DATA_HOME=/data/ada", "/Users/ada/Library/Application Support/BrambleRun")]
    public void Data_folder_follows_each_platforms_convention(OsKind os, string env, string expected)
    {
        Assert.Equal(expected, UserPaths.ResolveDataFolder(Env(env), HomeFor(os), os));
    }

    /// <summary>
    /// An absolute XDG_PICTURES_DIR wins, then an existing Pictures folder in the home, then
    /// "screenshots" inside the data folder, which still follows XDG_DATA_HOME or APPDATA.
    /// </summary>
    [Theory]
    [InlineData(OsKind.Linux, "XDG_PICTURES_DIR=/media/pics", false, "/media/pics/Bramble Run")]
    [InlineData(OsKind.Linux, "", true, "/home/ada/Pictures/Bramble Run")]
    [InlineData(OsKind.Linux, "", false, "/home/ada/.local/share/bramble-run/screenshots")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME=/data/ada", false, "/data/ada/bramble-run/screenshots")]
    [InlineData(OsKind.Linux, "XDG_PICTURES_DIR=pics", false, "/home/ada/.local/share/bramble-run/screenshots")]
    [InlineData(OsKind.Windows, "", true, @"C:\Users\ada\Pictures\Bramble Run")]
    [InlineData(OsKind.Windows, @"APPDATA=D:\Roam", false, @"D:\Roam\BrambleRun\screenshots")]
    [InlineData(OsKind.MacOS, "", true, "/Users/ada/Pictures/Bramble Run")]
    [InlineData(OsKind.MacOS, "", false, "/Users/ada/Library/Application Support/BrambleRun/screenshots")]
    public void Pictures_folder_uses_the_users_pictures_only_when_it_exists(
        OsKind os, string env, bool picturesExists, string expected)
    {
        string home = HomeFor(os);
        string pictures = os == OsKind.Windows ? home + @"\Pictures" : home + "/Pictures";

        // The probe says yes only to the exact home Pictures path. The "/media/pics" row therefore
        // passes although the probe would deny that folder.
        string actual = UserPaths.ResolvePicturesFolder(Env(env), home, os, path => picturesExists && path == pictures);

        Assert.Equal(expected, actual);
    }
}
