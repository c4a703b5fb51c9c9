using System.Globalization;
using Motorcade.Engine.Platform;

namespace Motorcade.Engine.Diagnostics;

/// <summary>
/// The debug log: every message goes to the console, to a log file and to the
/// <see cref="MessageLogged"/> listeners. Safe to call from any thread and never throws.
/// </summary>
/// <remarks>
/// The log file is opened on the first message, not before. By default it is
/// "logs/" + <see cref="DefaultFileName"/> under <see cref="AppFolders.UserData"/>, the name set by the
/// application; the first open in a process keeps the previous run's file with ".1" added and starts a
/// fresh one. When the file
/// cannot be opened or written, one notice goes to the console and logging goes on to the
/// console and the listeners only.
/// </remarks>
public static class DebugLog
{
    private static string _defaultFileName = "debug.log";

    /// <summary>
    /// The file name of the default log, below the logs folder of the user data folder; "debug.log" until
    /// the application names its own. Takes effect when the default file is next opened.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty or has a folder part.</exception>
    public static string DefaultFileName
    {
        get
        {
            lock (Sync)
            {
                return _defaultFileName;
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value != Path.GetFileName(value) || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                throw new ArgumentException($"\"{value}\" is not a plain file name.", nameof(value));
            }

            lock (Sync)
            {
                if (_defaultFileName == value)
                {
                    return;
                }

                _defaultFileName = value;
                if (_useDefaultFile)
                {
                    FileOutput.Close();
                }
            }
        }
    }

    private static readonly object Sync = new();
    private static readonly LogFileWriter FileOutput = new();
    private static bool _useDefaultFile = true;
    private static string? _configuredPath;

    /// <summary>
    /// True in a development build: code may then log extra checks and show debug aids.
    /// Defaults to true when the engine was compiled in Debug and false in Release; settable.
    /// </summary>
    public static bool DevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>When true (the default), messages are also written to the console: information to standard output, warnings and errors to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>
    /// Raised after each message with its level and text. Listeners run on the thread that
    /// logged; a listener that throws is reported on the console and does not stop the others.
    /// </summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>
    /// The log file that is open or will be opened by the next message; null when file output is off.
    /// Reading it does not open the file; for the default file it may create the user data folder.
    /// </summary>
    public static string? LogFilePath
    {
        get
        {
            lock (Sync)
            {
                return _useDefaultFile ? TryDefaultPath() : _configuredPath;
            }
        }
    }

    /// <summary>True while a log file is open for writing.</summary>
    public static bool IsFileOpen
    {
        get
        {
            lock (Sync)
            {
                return FileOutput.IsOpen;
            }
        }
    }

    /// <summary>
    /// Sends file output to <paramref name="logFilePath"/>, or turns it off when null.
    /// The current file is closed; the new one is opened by the next message.
    /// </summary>
    /// <param name="logFilePath">The log file to write, or null for console and listeners only.</param>
    public static void Configure(string? logFilePath)
    {
        lock (Sync)
        {
            FileOutput.Close();
            _useDefaultFile = false;
            _configuredPath = string.IsNullOrWhiteSpace(logFilePath) ? null : logFilePath;
        }
    }

    /// <summary>Goes back to the default log file (<see cref="DefaultFileName"/> in the logs folder of the user data folder).</summary>
    public static void UseDefaultFile()
    {
        lock (Sync)
        {
            FileOutput.Close();
            _useDefaultFile = true;
            _configuredPath = null;
        }
    }

    /// <summary>Flushes and closes the log file; a later message opens it again and appends.</summary>
    public static void Close()
    {
        lock (Sync)
        {
            FileOutput.Close();
        }
    }

    /// <summary>Logs an information message.</summary>
    /// <param name="message">The text; null logs an empty line.</param>
    public static void Info(string message) => Log(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    /// <param name="message">The text; null logs an empty line.</param>
    public static void Warning(string message) => Log(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    /// <param name="message">The text; null logs an empty line.</param>
    public static void Error(string message) => Log(LogLevel.Error, message);

    /// <summary>Logs a message at the given level.</summary>
    /// <param name="level">How serious the message is.</param>
    /// <param name="message">The text; null logs an empty line.</param>
    public static void Log(LogLevel level, string message)
    {
        message ??= string.Empty;
        lock (Sync)
        {
            if (WriteToConsole)
            {
                WriteConsole(level, message);
            }

            WriteFile(level, message);
        }

        Notify(level, message);
    }

    private static void WriteConsole(LogLevel level, string message)
    {
        try
        {
            var console = level == LogLevel.Info ? Console.Out : Console.Error;
            console.WriteLine($"[{level}] {message}");
        }
        catch (IOException)
        {
            // A closed console must not stop the game.
        }
    }

    private static void WriteFile(LogLevel level, string message)
    {
        var path = _useDefaultFile ? TryDefaultPath() : _configuredPath;
        if (path is null)
        {
            return;
        }

        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + $" [{level}] {message}";
        FileOutput.WriteLine(path, line);
    }

    private static string? TryDefaultPath()
    {
        try
        {
            return Path.Combine(AppFolders.UserData, "logs", _defaultFileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            FileOutput.ReportFailureOnce("the user data folder", ex);
            return null;
        }
    }

    private static void Notify(LogLevel level, string message)
    {
        var handlers = MessageLogged;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string>)handler)(level, message);
            }
            catch (Exception ex)
            {
                try
                {
                    Console.Error.WriteLine($"[DebugLog] A log listener failed: {ex.GetType().Name}: {ex.Message}");
                }
                catch (IOException)
                {
                    // Nothing left to report to.
                }
            }
        }
    }
}
