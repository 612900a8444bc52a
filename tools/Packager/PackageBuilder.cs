/*
 * Takes one platform from source to finished archive. Build empties the work folders, has
 * GamePublisher fill "publish", checks the result, lets PackageLayout move it into "stage" and has
 * ArchiveWriter pack that. Each platform works in its own folder, while "artifacts" is shared
 * between platforms and left for the caller to delete. A failing step throws and leaves its
 * folders behind for the next run to clear.
 */
using System.Diagnostics;

namespace Packager;

/// <summary>One platform's package: publish the game self-contained, check it, lay it out, archive it.</summary>
internal sealed class PackageBuilder(PackagerOptions options, TargetPlatform platform)
{
    /// <summary>The archive's name without extension, also the top folder of Linux and Windows packages.</summary>
    public string Name => $"bramble-run-{options.Version}-{platform.Rid}";

    public static string WorkFolder(PackagerOptions options) => Path.Combine(options.OutFolder, ".work");

    public BuiltArchive Build()
    {
        var clock = Stopwatch.StartNew();
        var work = Path.Combine(WorkFolder(options), platform.Rid);
        var publish = Path.Combine(work, "publish");
        // A sibling of publish, so both are on one volume; Directory.Move cannot cross volumes.
        var stage = Path.Combine(work, "stage");
        Recreate(publish);
        Recreate(stage);

        GamePublisher.Publish(options.Root, platform.Rid, publish, Path.Combine(WorkFolder(options), "artifacts"));
        // Has to come before Lay, which moves the files out of this folder.
        CheckPublished(publish);
        new PackageLayout(options, platform, Name).Lay(publish, stage);

        var archive = Path.Combine(options.OutFolder, Name + platform.ArchiveExtension);
        ArchiveWriter.Write(stage, archive, platform);
        Directory.Delete(work, recursive: true);
        return new BuiltArchive(archive, new FileInfo(archive).Length, clock.Elapsed.TotalSeconds);
    }

    private void CheckPublished(string publish)
    {
        var needed = new List<string> { platform.Executable, Path.Combine("content", "scenes.json") };
        needed.AddRange(platform.Natives);
        // Gathers every absent file first, so one message names them all.
        var missing = needed.Where(f => !File.Exists(Path.Combine(publish, f))).ToList();
        if (missing.Count > 0)
        {
            throw new PackagerException($"{platform.Rid}: the published game lacks {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// Leftovers of an aborted run would otherwise end up in the package.
    /// </summary>
    private static void Recreate(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }
}

/// <summary>A written archive and what it took.</summary>
internal sealed record BuiltArchive(string Path, long Bytes, double Seconds);
