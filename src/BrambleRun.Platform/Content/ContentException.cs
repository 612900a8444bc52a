namespace BrambleRun.Platform.Content;

/// <summary>
/// A content file is wrong in a way the author has to fix. The message always names the file and,
/// where it helps, the place inside it, so one line in the log is enough to find the fault. A fault found
/// through a reference also lists the files that led to it, nearest first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem)
        : this(file, place, problem, [])
    {
    }

    private ContentException(string file, string place, string problem, IReadOnlyList<string> referencedFrom)
        : base(Compose(file, place, problem, referencedFrom))
    {
        File = file;
        Place = place;
        Problem = problem;
        ReferencedFrom = referencedFrom;
    }

    public string File { get; }

    public string Place { get; }

    public string Problem { get; }

    /// <summary>The files (and places) through which the faulty file was reached, nearest first.</summary>
    public IReadOnlyList<string> ReferencedFrom { get; }

    /// <summary>The same fault, reached from <paramref name="fromFile"/>; a link already listed is not repeated.</summary>
    public ContentException Via(string fromFile, string place)
    {
        if (string.IsNullOrEmpty(fromFile) || fromFile == File)
        {
            return this;
        }

        var link = string.IsNullOrEmpty(place) ? fromFile : $"{fromFile} ({place})";
        if (ReferencedFrom.Count > 0 && (ReferencedFrom[^1] == link || ReferencedFrom[^1].StartsWith(fromFile + " (", StringComparison.Ordinal) || ReferencedFrom[^1] == fromFile))
        {
            return this;
        }

        return new ContentException(File, Place, Problem, [.. ReferencedFrom, link]);
    }

    private static string Compose(string file, string place, string problem, IReadOnlyList<string> referencedFrom)
    {
        // One line, always: parser messages quote the bad text, which may hold line breaks or control bytes.
        file = OneLine(file);
        place = OneLine(place);
        problem = OneLine(problem);
        var text = string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}";
        return referencedFrom.Count == 0 ? text : $"{text} (reached from {OneLine(string.Join(" <- ", referencedFrom))})";
    }

    private static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            builder.Append(char.IsControl(c) ? ' ' : c);
        }

        return builder.ToString();
    }
}
