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
            text = InputFile.ReadLevels(file.FullName);
        }
        catch (AppInputException e)
        {
            errors.WriteLine(e.Message);
            return ExitCodes.BadInput;
        }

        var store = new ResourceStore();
        GameContent.Register(store);
        IReadOnlyList<LevelProblem> problems = LevelsValidator.Validate(text, store.HasTemplate);
        string source = InputFile.Printable(file.FullName);
        if (problems.Count == 0)
        {
            output.WriteLine($"{source}: OK");
            return ExitCodes.Ok;
        }

        errors.WriteLine(LevelProblemReport.Format(source, problems));
        return ExitCodes.BadInput;
    }
}
