namespace BrambleRun.Platform.Content;

/// <summary>A content file is wrong: names the file, the place in it and the problem.</summary>
public class ContentException : Exception
{
    /// <summary>Creates the error.</summary>
    public ContentException(string file, string place, string problem)
        : base(string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file at fault.</summary>
    public string File { get; }

    /// <summary>Where in the file (may be empty).</summary>
    public string Place { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }
}
