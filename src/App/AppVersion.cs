using System.Reflection;

namespace Roadfire.App;

/// <summary>
/// The app's version, from one place: the project's Version property (the build adds the commit it was built from,
/// when it knows one, after a "+"). <c>--version</c>, the window title and the first log line of each run say it.
/// </summary>
internal static class AppVersion
{
    private static readonly (string Number, string? Commit) s_version = Parse(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    /// <summary>The version alone, as the archives' names carry it ("0.1.0").</summary>
    public static string Number => s_version.Number;

    /// <summary>What <c>--version</c> prints and the log's first line starts with: "roadfire 0.1.0 (abc1234)", the commit when known.</summary>
    public static string Text => s_version.Commit is { } commit ? $"roadfire {Number} ({commit})" : $"roadfire {Number}";

    /// <summary>The window title: "Roadfire 0.1.0".</summary>
    public static string Title => $"Roadfire {Number}";

    /// <summary>Splits an informational version ("0.1.0+&lt;commit&gt;") into the version and a short commit id.</summary>
    private static (string Number, string? Commit) Parse(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, null);
        }

        string metadata = informational[(plus + 1)..];
        string? commit = metadata.Length > 0 && metadata.All(Uri.IsHexDigit) ? metadata[..Math.Min(7, metadata.Length)] : null;
        return (informational[..plus], commit);
    }
}
