namespace BrambleRun.Platform.Storage;

/// <summary>The desktop families whose folder and launcher conventions differ.</summary>
public enum OsKind
{
    Linux,
    Windows,
    MacOS,
}
