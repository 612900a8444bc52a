/*
 * Checks which links LinkOpener hands to the operating system and how it builds the command for
 * each one. Create passes in a launcher that records the ProcessStartInfo instead of starting a
 * program, and a list collects the log lines, so a test can assert both what was launched and what
 * was logged. xUnit builds a new instance for each test case, so both lists start empty.
 */
using System.Diagnostics;
using BrambleRun.Platform.Services;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Tests.Services;

public sealed class LinkOpenerTests
{
    private readonly List<string> _log = [];
    private readonly List<ProcessStartInfo> _launched = [];

    /// <summary>
    /// Linux is the fixed default, so the expected command does not depend on the machine that runs
    /// the tests.
    /// </summary>
    private LinkOpener Create(IEnumerable<string>? extraSchemes = null, OsKind os = OsKind.Linux) =>
        new(_log.Add, extraSchemes, info => { _launched.Add(info); return true; }, os);

    /// <summary>
    /// http and https pass without being listed, while shop passes because Create lists it. The
    /// expected text is the parsed form: scheme and host in lower case, and a slash where the path
    /// was empty.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1#top", "https://example.com/page?x=1#top")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("https://example.com/a%20b", "https://example.com/a%20b")]
    [InlineData("shop://app/12345", "shop://app/12345")]
    public void Allowed_links_reach_the_opener_normalised(string url, string expectedArgument)
    {
        var opener = Create(["shop"]);

        Assert.True(opener.Open(url));

        ProcessStartInfo info = Assert.Single(_launched);
        Assert.Equal(expectedArgument, info.ArgumentList.Last());
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData(@"C:\Windows\System32\calc.exe")]
    [InlineData(@"\\server\share\run.exe")]
    [InlineData("-x")]
    [InlineData("--help")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/page")]
    [InlineData("https://a.b/c?d=e f")]
    [InlineData("  https://x")]
    [InlineData("https://x ")]
    [InlineData("http://x\n--foo")]
    [InlineData("http://x\t")]
    [InlineData("https://exa\u200Bmple.com")]
    [InlineData("https://example.com/\u202Etxt.exe")]
    [InlineData("https://")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("other-store://app/1")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    public void Anything_else_is_refused_with_one_sanitised_log_line(string url)
    {
        var opener = Create(["shop"]);

        Assert.False(opener.Open(url));

        Assert.Empty(_launched);
        string line = Assert.Single(_log);
        Assert.StartsWith("Link refused: ", line, StringComparison.Ordinal);
        // A line break copied from the link would split the log entry. The two named characters
        // are format characters, which char.IsControl does not report.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u200B' or '\u202E');
    }

    [Fact]
    public void Settings_cannot_allow_dangerous_or_malformed_schemes()
    {
        var opener = Create(["file", "JavaScript", "bad scheme", "-x", "shop"]);

        // Four of the five schemes are rejected while the opener is constructed, with one line
        // each; only shop is taken.
        Assert.Equal(4, _log.Count);
        _log.Clear();
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("javascript:alert(1)"));
        // Schemes match regardless of case, so the listed shop accepts SHOP. This is the one
        // launch counted below.
        Assert.True(opener.Open("SHOP://app/1"));
        Assert.Single(_launched);
    }

    [Theory]
    [InlineData(OsKind.Linux, "xdg-open", new[] { "https://example.com/" })]
    [InlineData(OsKind.MacOS, "open", new[] { "https://example.com/" })]
    [InlineData(OsKind.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler", "https://example.com/" })]
    public void Opener_runs_without_a_shell_and_gets_the_url_as_one_argument(OsKind os, string program, string[] arguments)
    {
        Assert.True(Create(os: os).Open("https://example.com"));

        ProcessStartInfo info = Assert.Single(_launched);
        Assert.False(info.UseShellExecute);
        Assert.Equal(program, info.FileName);
        Assert.Equal(arguments, info.ArgumentList);
        // ProcessStartInfo takes its arguments from either ArgumentList or Arguments; starting a
        // process with both set throws.
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// An exception from the launcher becomes a false result and one log line that carries its
    /// message, so a caller needs no try block for it.
    /// </summary>
    [Fact]
    public void Launcher_failure_is_reported_not_thrown()
    {
        var opener = new LinkOpener(_log.Add, launcher: _ => throw new InvalidOperationException("no opener"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("no opener", Assert.Single(_log), StringComparison.Ordinal);
    }
}
