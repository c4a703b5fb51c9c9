using System.Text;

namespace Motorcade.Engine.Diagnostics;

/// <summary>
/// The log file behind <see cref="DebugLog"/>: opens lazily, keeps one previous file,
/// flushes every line and gives up quietly (one console notice) when the file fails.
/// Not thread-safe; <see cref="DebugLog"/> holds its lock around every call.
/// </summary>
internal sealed class LogFileWriter
{
    private readonly HashSet<string> _startedThisRun = new(StringComparer.Ordinal);
    private readonly HashSet<string> _noticed = new(StringComparer.Ordinal);
    private StreamWriter? _writer;
    private string? _openPath;
    private string? _failedPath;

    public bool IsOpen => _writer is not null;

    public void WriteLine(string path, string line)
    {
        if (_openPath != path)
        {
            if (_failedPath == path)
            {
                return;
            }

            CloseWriter();
            if (!TryOpen(path))
            {
                return;
            }
        }

        try
        {
            _writer!.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseWriter();
            _failedPath = path;
            ReportFailureOnce(path, ex);
        }
    }

    /// <summary>Closes the file and forgets an earlier failure, so the next line tries again.</summary>
    public void Close()
    {
        CloseWriter();
        _failedPath = null;
    }

    public void ReportFailureOnce(string what, Exception ex)
    {
        if (!_noticed.Add(what))
        {
            return;
        }

        try
        {
            Console.Error.WriteLine($"[DebugLog] The log file could not be written ({what}: {ex.Message}); logging to the console only.");
        }
        catch (IOException)
        {
            // No console either.
        }
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The last lines may be lost; nothing else can be done here.
        }

        _writer = null;
        _openPath = null;
    }

    private bool TryOpen(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A pipe or a device in the log's place would block or swallow every line.
            if (Persistence.RegularFile.IsSpecial(full))
            {
                throw new IOException("it is not a plain file");
            }

            // The first open in a run starts a fresh file and keeps the previous run's one;
            // a reopen later in the same run appends.
            var fresh = _startedThisRun.Add(full);
            if (fresh && File.Exists(full))
            {
                File.Move(full, full + ".1", overwrite: true);
            }

            var stream = new FileStream(full, fresh ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            _openPath = path;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failedPath = path;
            ReportFailureOnce(path, ex);
            return false;
        }
    }
}
