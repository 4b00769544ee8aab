using Roadfire.Engine.Core;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary><c>roadfire check-levels FILE</c>: every problem of a levels document with its JSON path.</summary>
internal static class CheckLevelsCommand
{
    public static int Run(FileInfo file, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{file.FullName}: cannot read: {e.Message}");
            return ExitCodes.BadInput;
        }

        var store = new ResourceStore();
        GameContent.Register(store);
        IReadOnlyList<LevelProblem> problems = LevelsValidator.Validate(text, store.HasTemplate);
        if (problems.Count == 0)
        {
            output.WriteLine($"{file.FullName}: OK");
            return ExitCodes.Ok;
        }

        errors.WriteLine(LevelProblemReport.Format(file.FullName, problems));
        return ExitCodes.BadInput;
    }
}
