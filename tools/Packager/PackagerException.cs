namespace Packager;

/// <summary>A failure the packager reports in one line: 2 for a bad command line, 1 for a failed build.</summary>
internal sealed class PackagerException(string message, int exitCode = 1) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
