namespace BrambleRun.Tests;

/// <summary>Copies of the content folder (or a fixture folder over it) that a test may change freely.</summary>
internal static class FolderCopy
{
    /// <summary>Copies every file below <paramref name="from"/> into <paramref name="to"/>, folders included; returns <paramref name="to"/>.</summary>
    public static string Tree(string from, string to, bool overwrite = false)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite);
        }

        return to;
    }
}
