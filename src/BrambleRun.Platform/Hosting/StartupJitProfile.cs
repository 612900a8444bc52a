using System.Runtime;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// The runtime's multicore just-in-time compilation for a window run: the methods a start compiled (those the
/// ahead-of-time images cannot hold, such as the framework's collections over the game's own structs) are noted in a
/// small profile beside the player's preferences when the run ends, and the next start of the same scene compiles
/// them on a spare core while the game thread opens the window and loads the scene. The first start of a scene, or
/// one after the game was rebuilt (the runtime skips a profile's entries for assemblies that changed), runs as before.
/// </summary>
internal static class StartupJitProfile
{
    /// <summary>The sub-folder of the preferences folder the profiles are kept in.</summary>
    public const string FolderName = "jit";

    private const int MaxNameLength = 48;

    /// <summary>Starts recording, and playing back what the last start of this scene recorded.</summary>
    public static void Start(string preferencesFile, string scene)
    {
        try
        {
            var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesFile)) ?? ".", FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(scene));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that cannot be made only costs the head start.
        }
    }

    /// <summary>
    /// The profile's file name for a scene: its letters and digits, the rest as '_', so no scene name (it comes from the
    /// command line and the content folder) can point anywhere but into the profile folder.
    /// </summary>
    public static string FileName(string scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var length = Math.Min(scene.Length, MaxNameLength);
        return string.Create(length + 8, scene, static (chars, name) =>
        {
            var length = chars.Length - 8;
            for (var i = 0; i < length; i++)
            {
                var c = name[i];
                chars[i] = char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_';
            }

            ".profile".AsSpan().CopyTo(chars[length..]);
        });
    }
}
