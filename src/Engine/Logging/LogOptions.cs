namespace Roadfire.Engine.Logging;

/// <summary>Where the engine log goes once <see cref="Log.Configure"/> is called.</summary>
/// <param name="Console">Write lines to the console (standard error, one line per entry, an exception as its type and message only).</param>
/// <param name="FileDirectory">Folder of the rolling log files ("roadfire-&lt;date&gt;.log"); null for no file.</param>
/// <param name="MinimumConsoleSeverity">Lines below this level are left off the console; the file keeps info and above whatever this is, and listeners get every line.</param>
public sealed record LogOptions(bool Console = true, string? FileDirectory = null, LogSeverity MinimumConsoleSeverity = LogSeverity.Info);
