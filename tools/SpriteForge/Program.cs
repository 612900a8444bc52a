/*
 * Runs the whole sprite build from the command line. Main checks the arguments, finds the
 * repository, loads palette and text art, and builds all sheets in memory before it touches the
 * output folders. It then clears the folders of the built groups, writes sheets and manifest, and
 * adds contact sheets if asked. Bad arguments give exit code 2; failures while loading or drawing
 * surface as exceptions.
 */
using SpriteForge.Art;
using SpriteForge.Core;

namespace SpriteForge;

/// <summary>Rebuilds every sprite sheet from art/*.txt and the drawing code:
/// dotnet run --project tools/SpriteForge [-- --contact DIR]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? contactDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The increment consumes the folder name along with the switch. A --contact at the
            // very end has no folder and falls through to the usage message.
            if (args[i] == "--contact" && i + 1 < args.Length)
                contactDir = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: SpriteForge [--contact DIR]");
                return 2;
            }
        }

        var root = FindRepoRoot();
        var content = Path.Combine(root, "content");
        var palette = Palette.Load(Path.Combine(content, "palette.gpl"));
        var art = AsciiArt.LoadFolder(Path.Combine(root, "tools", "SpriteForge", "art"));

        // Everything is drawn before the deletion below, so an exception in the art code leaves
        // the previous output in place.
        var sheets = new List<SpriteSheet>();
        sheets.AddRange(PlayerArt.Build());
        sheets.AddRange(EnemyArt.Build());
        sheets.AddRange(HazardArt.Build());
        sheets.AddRange(BossArt.Build());
        sheets.AddRange(ObjectArt.Build(art));
        sheets.AddRange(EffectArt.Build());

        // Stale sheets from renamed art would otherwise linger next to the fresh ones.
        foreach (var group in sheets.Select(s => s.Group).Distinct())
        {
            // Only groups that were built this time are cleared; folders of other groups stay.
            var dir = Path.Combine(content, "sprites", group);
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }

        foreach (var s in sheets)
            SheetWriter.Write(s, content, palette);
        ManifestWriter.Write(sheets, content);

        if (contactDir != null)
            foreach (var g in sheets.GroupBy(s => s.Group))
            {
                ContactSheetWriter.Write(g.Key, [.. g], contactDir, palette);
                // Per-sheet pictures too: a whole group is too tall to inspect at full size.
                foreach (var s in g)
                    ContactSheetWriter.Write(s.Name, [s], Path.Combine(contactDir, g.Key), palette);
            }

        Console.WriteLine($"wrote {sheets.Count} sheets, {sheets.Sum(s => s.Frames.Count)} sprites, {sheets.Sum(s => s.Clips.Count)} clips");
        return 0;
    }

    private static string FindRepoRoot()
    {
        // The working directory is tried first; the program's own folder covers a start from
        // elsewhere.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs one parent at a time, and Parent is null above the drive root, which ends the
            // search.
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "BrambleRun.slnx")))
                    return d.FullName;
        }

        throw new DirectoryNotFoundException("no folder with BrambleRun.slnx above the working directory");
    }
}
