namespace Roadfire.Engine.Logging;

/// <summary>How serious a line of the engine log is.</summary>
public enum LogSeverity
{
    Info,
    Warning,
    Error,
}
