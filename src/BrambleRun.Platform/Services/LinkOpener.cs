using System.Diagnostics;
using System.Text;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Services;

/// <summary>
/// Opens web and store links in the user's browser. Links can come from data files, so only
/// well-formed absolute http(s) URLs (plus explicitly allowed store schemes) get through, and the
/// URL reaches the opener as one argument with no shell in between.
/// </summary>
public sealed class LinkOpener
{
    private const int MaxLoggedLength = 200;

    // Schemes that run code or read local files; a setting must not be able to allow them.
    private static readonly string[] NeverAllowed = ["file", "javascript", "vbscript", "data", "blob", "about", "ms-msdt", "search-ms"];

    private readonly HashSet<string> _allowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https" };
    private readonly Action<string> _log;
    private readonly Func<ProcessStartInfo, bool> _launcher;
    private readonly OsKind _os;
    private readonly List<string> _opened = new();

    public LinkOpener(
        Action<string> log,
        IEnumerable<string>? extraAllowedSchemes = null,
        Func<ProcessStartInfo, bool>? launcher = null)
        : this(log, extraAllowedSchemes, launcher, UserPaths.CurrentOs)
    {
    }

    internal LinkOpener(
        Action<string> log,
        IEnumerable<string>? extraAllowedSchemes,
        Func<ProcessStartInfo, bool>? launcher,
        OsKind os)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _launcher = launcher ?? StartProcess;
        _os = os;
        if (extraAllowedSchemes is null)
            return;
        foreach (string scheme in extraAllowedSchemes)
        {
            if (IsValidSchemeName(scheme) && Array.IndexOf(NeverAllowed, scheme.ToLowerInvariant()) < 0)
                _allowedSchemes.Add(scheme);
            else
                _log($"Link scheme not allowed: {Sanitise(scheme)}");
        }
    }

    /// <summary>Headless runs set this: links are checked and recorded in <see cref="Opened"/>, but no browser starts.</summary>
    public bool RecordOnly { get; set; }

    /// <summary>Every address that passed the checks and was handed on (or, with <see cref="RecordOnly"/>, would have been).</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        string? target = Validate(url);
        if (target is null)
        {
            _log($"Link refused: {Sanitise(url)}");
            return false;
        }

        _opened.Add(target);
        if (RecordOnly)
            return true;

        try
        {
            return _launcher(BuildStartInfo(target, _os));
        }
        catch (Exception e)
        {
            _log($"Could not open link {Sanitise(target)}: {e.Message}");
            return false;
        }
    }

    /// <summary>The normalised URL to hand to the opener, or null if the link must not be opened.</summary>
    internal string? Validate(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return null;
        // No trimming: a link with hidden whitespace or control characters is a mistake or a trick,
        // and the opener could split it into several arguments.
        foreach (char c in url)
        {
            if (IsHiddenOrBreaking(c))
                return null;
        }
        // A scheme starts with a letter; this also keeps '-' and '/' (option and local-path look-alikes) out.
        if (!char.IsAsciiLetter(url[0]))
            return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.IsFile || uri.IsUnc)
            return null;
        if (!_allowedSchemes.Contains(uri.Scheme))
            return null;
        bool isWeb = uri.Scheme is "http" or "https";
        if (isWeb && string.IsNullOrEmpty(uri.Host))
            return null;
        // Hand over what was validated, not the raw text, so the browser sees the same URL we checked.
        return uri.AbsoluteUri;
    }

    internal static ProcessStartInfo BuildStartInfo(string url, OsKind os)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        switch (os)
        {
            case OsKind.Windows:
                info.FileName = "rundll32";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case OsKind.MacOS:
                info.FileName = "open";
                break;
            default:
                info.FileName = "xdg-open";
                break;
        }
        info.ArgumentList.Add(url);
        return info;
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            // The opener hands off to the browser and exits; waiting for it would stall the frame.
            using Process? process = Process.Start(info);
            if (process is not null)
                return true;
            _log($"Could not open link: {info.FileName} did not start.");
            return false;
        }
        catch (Exception e)
        {
            _log($"Could not open link: {info.FileName} failed to start ({e.Message}).");
            return false;
        }
    }

    // Whitespace, control and invisible formatting characters (zero-width, bidi overrides) make a
    // link look different from what it is.
    private static bool IsHiddenOrBreaking(char c) =>
        char.IsWhiteSpace(c) || char.IsControl(c)
        || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format;

    private static bool IsValidSchemeName(string? scheme)
    {
        if (string.IsNullOrEmpty(scheme) || !char.IsAsciiLetter(scheme[0]))
            return false;
        foreach (char c in scheme)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
                return false;
        }
        return true;
    }

    /// <summary>Makes a refused link safe to put on one log line: quoted, control characters escaped, length capped.</summary>
    internal static string Sanitise(string? text)
    {
        if (text is null)
            return "(null)";
        var builder = new StringBuilder(text.Length + 2);
        builder.Append('"');
        int shown = Math.Min(text.Length, MaxLoggedLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                default:
                    if (c != ' ' && IsHiddenOrBreaking(c))
                        builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        builder.Append(c);
                    break;
            }
        }
        builder.Append('"');
        if (text.Length > MaxLoggedLength)
            builder.Append("… (").Append(text.Length).Append(" chars)");
        return builder.ToString();
    }
}
