namespace Motorcade.Engine.Diagnostics;

/// <summary>
/// Records every <see cref="DebugLog"/> message from its creation until it is disposed.
/// Meant for tests and tools that check what was logged.
/// </summary>
/// <example>
/// <code>
/// using var log = new LogCapture();
/// store.Reload();
/// Assert.True(log.Contains(LogLevel.Warning, "corrupt"));
/// </code>
/// </example>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _sync = new();
    private bool _disposed;

    /// <summary>Starts recording.</summary>
    public LogCapture()
    {
        DebugLog.MessageLogged += OnMessage;
    }

    /// <summary>A copy of the messages recorded so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_sync)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Counts the recorded messages of one level.</summary>
    /// <param name="level">The level to count.</param>
    /// <returns>The number of messages of that level.</returns>
    public int Count(LogLevel level)
    {
        lock (_sync)
        {
            return _entries.Count(e => e.Level == level);
        }
    }

    /// <summary>Tells whether a message of the level containing the text (ordinal comparison) was recorded.</summary>
    /// <param name="level">The level the message must have.</param>
    /// <param name="text">A part of the message.</param>
    /// <returns>True when such a message was recorded.</returns>
    public bool Contains(LogLevel level, string text)
    {
        lock (_sync)
        {
            return _entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Forgets the messages recorded so far; recording goes on.</summary>
    public void Clear()
    {
        lock (_sync)
        {
            _entries.Clear();
        }
    }

    /// <summary>Stops recording. The recorded messages stay readable.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        DebugLog.MessageLogged -= OnMessage;
    }

    private void OnMessage(LogLevel level, string message)
    {
        lock (_sync)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }
}
