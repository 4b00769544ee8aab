namespace Roadfire.Engine.Logging;

/// <summary>How serious a line of the engine log is, from the least to the most.</summary>
public enum LogSeverity
{
    /// <summary>Step-by-step detail, for tracing a fault; shown on the console only when asked for, never kept in the file.</summary>
    Trace,

    /// <summary>Detail a developer wants (paths and settings in effect); shown on the console only when asked for, never kept in the file.</summary>
    Debug,

    Info,
    Warning,
    Error,
}
