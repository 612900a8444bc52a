/*
 * Turns the command line into checked settings for the build. Parse reads the arguments, then adds
 * the repository root, which FindRoot searches for, and the version compiled into the packager.
 * Mistakes in the arguments or the starting place throw with exit code 2, while a missing version
 * keeps the default 1.
 */
using System.Reflection;

namespace Packager;

/// <summary>What to build: <c>--out DIR [--platform RID]...</c> (every platform when none is named).</summary>
internal sealed record PackagerOptions(string Root, string OutFolder, IReadOnlyList<TargetPlatform> Platforms, string Version)
{
    public const string Usage = "usage: Packager --out DIR [--platform linux-x64|win-x64|osx-arm64|osx-x64]...";

    /// <summary>The game's version: the packager is built from the same Directory.Build.props as the game.</summary>
    public static string GameVersion =>
        typeof(PackagerOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new PackagerException("the packager was built without a version");

    public static PackagerOptions Parse(IReadOnlyList<string> args)
    {
        string? outFolder = null;
        var platforms = new List<TargetPlatform>();
        for (var i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, and the loop's own i++ then steps past it. For "--out dist",
            // i goes from 0 to 1 here and to 2 in the loop, which ends.
            string Value() => i + 1 < args.Count ? args[++i] : throw new PackagerException($"{args[i]} needs a value; {Usage}", 2);
            switch (args[i])
            {
                case "--out":
                    // Made absolute now, against the caller's folder, because dotnet publish later
                    // runs with the repository root as its working folder.
                    outFolder = Path.GetFullPath(Value());
                    break;
                case "--platform":
                    var rid = Value();
                    var platform = TargetPlatform.All.FirstOrDefault(p => p.Rid == rid)
                        ?? throw new PackagerException($"unknown platform '{rid}'; {Usage}", 2);
                    // A platform named twice is built once; the order of first mention is kept.
                    if (!platforms.Contains(platform))
                    {
                        platforms.Add(platform);
                    }

                    break;
                default:
                    throw new PackagerException($"unknown argument '{args[i]}'; {Usage}", 2);
            }
        }

        if (outFolder == null)
        {
            throw new PackagerException($"--out DIR is needed; {Usage}", 2);
        }

        return new PackagerOptions(FindRoot(), outFolder, platforms.Count > 0 ? platforms : TargetPlatform.All, GameVersion);
    }

    private static string FindRoot()
    {
        // The packager's own folder is the second try, so it also works when started from
        // elsewhere. Each search climbs until Parent is null at the top of the drive.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new PackagerException("run the packager inside the repository (no BrambleRun.slnx found above it)", 2);
    }
}
