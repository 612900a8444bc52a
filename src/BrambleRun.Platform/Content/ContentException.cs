namespace BrambleRun.Platform.Content;

/// <summary>
/// A content file is wrong in a way the author has to fix. The message always names the file and,
/// where it helps, the place inside it, so one line in the log is enough to find the fault.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem)
        : base(Compose(file, place, problem))
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    public string Place { get; }

    public string Problem { get; }

    private static string Compose(string file, string place, string problem) =>
        string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}";
}
