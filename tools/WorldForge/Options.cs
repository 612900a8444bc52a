/*
 * Holds the folders the tool works with, built by Parse from the command line. The content and art
 * folders are derived from the root, which is searched for only when --root is not given.
 */
namespace WorldForge;

internal sealed record Options(string Root, string? ContactDir)
{
    public string Content => Path.Combine(Root, "content");

    public string Art => Path.Combine(Root, "tools", "WorldForge", "art");

    public static Options Parse(string[] args)
    {
        string? contact = null;
        string? root = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option given last without a value fails its guard and is reported as an
                // unknown argument. If an option is repeated, the last value wins.
                case "--contact" when i + 1 < args.Length:
                    contact = Path.GetFullPath(args[++i]);
                    break;
                case "--root" when i + 1 < args.Length:
                    root = Path.GetFullPath(args[++i]);
                    break;
                default:
                    throw new ArgumentException($"unknown argument '{args[i]}' (use --contact DIR, --root REPO)");
            }
        }

        return new Options(root ?? FindRoot(), contact);
    }

    /// <summary>
    /// Climbs from the current directory until a folder holds the solution file; passing the drive
    /// root leaves dir null and throws.
    /// </summary>
    private static string FindRoot()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new ArgumentException("run inside the repository or pass --root REPO");
    }
}
