namespace Motorcade.Engine.Diagnostics;

/// <summary>One message of the debug log, as a listener received it.</summary>
/// <param name="Level">How serious the message is.</param>
/// <param name="Message">The text as it was logged, without time stamp or level tag.</param>
public readonly record struct LogEntry(LogLevel Level, string Message);
