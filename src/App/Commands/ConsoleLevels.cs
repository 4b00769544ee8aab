using Roadfire.Engine.Logging;

namespace Roadfire.App;

/// <summary>The names <c>--log-level</c> accepts, from the most to the least talkative.</summary>
internal static class ConsoleLevels
{
    /// <summary>What the console shows when no level is asked for: warnings and errors.</summary>
    public const LogSeverity Default = LogSeverity.Warning;

    public static readonly IReadOnlyList<string> Names = ["trace", "debug", "info", "warning", "error"];

    /// <summary>The severity of one of <see cref="Names"/>; null gives <see cref="Default"/>.</summary>
    public static LogSeverity Parse(string? name) => name switch
    {
        null => Default,
        "trace" => LogSeverity.Trace,
        "debug" => LogSeverity.Debug,
        "info" => LogSeverity.Info,
        "warning" => LogSeverity.Warning,
        "error" => LogSeverity.Error,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not a console level name."),
    };
}
