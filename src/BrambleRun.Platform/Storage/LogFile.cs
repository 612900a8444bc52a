using System.Globalization;
using System.Text;

namespace BrambleRun.Platform.Storage;

/// <summary>
/// Log sink that writes timestamped lines to a file and keeps the previous run's log as
/// <c>.1</c>. Lines are buffered and written out when the frame ends (<see cref="Flush"/>).
/// Any failure disables the sink after one line on stderr: a read-only home must not stop the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string DefaultFileName = "bramble-run.log";

    // "yyyy-MM-dd HH:mm:ss.fff " is 24 characters.
    private const int StampLength = 24;

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly TextWriter _errorOutput;
    private StreamWriter? _writer;
    private bool _pending;

    public LogFile(string filePath)
        : this(filePath, static () => DateTime.Now, Console.Error)
    {
    }

    internal LogFile(string filePath, Func<DateTime> clock, TextWriter errorOutput)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _clock = clock;
        _errorOutput = errorOutput;
        FilePath = Path.GetFullPath(filePath);
        PreviousFilePath = FilePath + ".1";
        Open();
    }

    public static string DefaultPath => Path.Combine(UserPaths.DataFolder, DefaultFileName);

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    /// <summary>False once the file could not be opened or written; writes are then dropped.</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate)
                return _writer is not null;
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_writer is null)
                return;
            try
            {
                Span<char> stamp = stackalloc char[StampLength];
                _clock().TryFormat(stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture);
                _writer.Write(stamp[..written]);
                _writer.Write(line);
                _writer.Write('\n');
                _pending = true;
            }
            catch (Exception e)
            {
                Fail("write to", e);
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (!_pending || _writer is null)
                return;
            try
            {
                _writer.Flush();
                _pending = false;
            }
            catch (Exception e)
            {
                Fail("write to", e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer is null)
                return;
            try
            {
                _writer.Dispose();
            }
            catch (Exception e)
            {
                ReportToStderr("close", e);
            }
            _writer = null;
        }
    }

    private void Open()
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (File.Exists(FilePath))
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            // FileShare.Read so a player or tester can tail the log while the game runs.
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e)
        {
            ReportToStderr("open", e);
            _writer = null;
        }
    }

    private void Fail(string action, Exception e)
    {
        ReportToStderr(action, e);
        StreamWriter? writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception)
        {
            // Already reported; closing a broken stream can fail the same way again.
        }
    }

    private void ReportToStderr(string action, Exception e)
    {
        try
        {
            _errorOutput.WriteLine($"Log file disabled: could not {action} {FilePath}: {e.Message}");
        }
        catch (Exception)
        {
            // No console either; nothing left to tell.
        }
    }
}
