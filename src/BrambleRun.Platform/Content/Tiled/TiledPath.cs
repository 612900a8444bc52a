namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// Resolves references the way Tiled writes them: relative to the file that contains them. The result
/// stays relative when the base was relative, so error messages keep the short content-relative names.
/// </summary>
internal static class TiledPath
{
    public static string Resolve(string containingFile, string reference)
    {
        string reference2 = reference.Replace('\\', '/');
        if (Path.IsPathRooted(reference2))
        {
            return Normalize(reference2);
        }

        string directory = Path.GetDirectoryName(containingFile)?.Replace('\\', '/') ?? "";
        return Normalize(directory.Length == 0 ? reference2 : directory + "/" + reference2);
    }

    public static string Normalize(string path)
    {
        bool rooted = path.StartsWith('/');
        var parts = new List<string>();
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }

            if (part == ".." && parts.Count > 0 && parts[^1] != "..")
            {
                parts.RemoveAt(parts.Count - 1);
            }
            else if (part != ".." || !rooted)
            {
                parts.Add(part);
            }
        }

        string joined = string.Join('/', parts);
        return rooted ? "/" + joined : joined;
    }

    /// <summary>One cache key per file however it was reached (../a/b.tsj vs b.tsj).</summary>
    public static string Key(string path) => Path.GetFullPath(path);
}
