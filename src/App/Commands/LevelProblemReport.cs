using System.Globalization;
using System.Text;
using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>
/// The one way the app words a levels document's problems: a line each, "source: $.path: message", at most
/// <see cref="MaxLines"/> of them and then how many more, then the count.
/// </summary>
internal static class LevelProblemReport
{
    /// <summary>Most problem lines printed; a report stays readable and a hostile document cannot flood the terminal.</summary>
    public const int MaxLines = 100;

    /// <param name="source">The document as messages name it, already printable.</param>
    public static string Format(string source, IReadOnlyList<LevelProblem> problems, string countSuffix = "")
    {
        var report = new StringBuilder();
        int shown = Math.Min(problems.Count, MaxLines);
        for (int i = 0; i < shown; i++)
        {
            report.Append(source).Append(": ").Append(problems[i].ToString()).AppendLine();
        }

        int found = LevelProblemList.FoundIn(problems);
        if (found > shown)
        {
            report.Append("… and ").Append((found - shown).ToString(CultureInfo.InvariantCulture)).Append(" more").AppendLine();
        }

        return report.Append(found.ToString(CultureInfo.InvariantCulture)).Append(" problem(s) found").Append(countSuffix).Append('.').ToString();
    }
}
