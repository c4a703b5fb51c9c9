namespace Motorcade.Engine.Diagnostics;

/// <summary>How serious a debug log message is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing that needs no action.</summary>
    Info = 0,

    /// <summary>Something went wrong and was handled; the operation went on or was skipped.</summary>
    Warning = 1,

    /// <summary>Something failed and its result is lost or missing.</summary>
    Error = 2,
}
