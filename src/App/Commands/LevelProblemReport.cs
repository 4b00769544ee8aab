using System.Text;
using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>The one way the app words a levels document's problems: a line each, "source: $.path: message", then the count.</summary>
internal static class LevelProblemReport
{
    public static string Format(string source, IReadOnlyList<LevelProblem> problems, string countSuffix = "")
    {
        var report = new StringBuilder();
        foreach (LevelProblem problem in problems)
        {
            report.Append(source).Append(": ").Append(problem.ToString()).AppendLine();
        }

        return report.Append(problems.Count).Append(" problem(s) found").Append(countSuffix).Append('.').ToString();
    }
}
