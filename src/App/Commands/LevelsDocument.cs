using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>A levels document read and checked the way the game checks it: the shipped one, or a file the user names.</summary>
internal sealed class LevelsDocument
{
    private LevelsDocument(string source, string text, IReadOnlyList<LevelProblem> problems, int levelCount)
    {
        Source = source;
        Text = text;
        Problems = problems;
        LevelCount = levelCount;
    }

    /// <summary>The document as messages name it, already printable.</summary>
    public string Source { get; }

    public string Text { get; }

    /// <summary>What the checker found; empty when the document is fit to play.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>Levels in the document (0 when it has problems).</summary>
    public int LevelCount { get; }

    /// <summary>Reads and checks <paramref name="file"/>, or the shipped document when it is null.</summary>
    /// <param name="option">The option that named the file, put first in a message when it cannot be read.</param>
    /// <exception cref="AppInputException">The file cannot be read, or is not a regular file of at most 16 MiB.</exception>
    public static LevelsDocument Read(string? file, string? option)
    {
        var store = new ResourceStore();
        GameContent.Register(store);
        string source = file is null ? "the shipped levels document" : InputFile.Printable(file);
        string text = file is null
            ? store.LoadText(CurrentGame.LevelsResourcePath)?.Text ?? throw new InvalidOperationException("The shipped levels document is not embedded.")
            : InputFile.ReadLevels(file, option);
        IReadOnlyList<LevelProblem> problems = LevelsValidator.Validate(text, store.HasTemplate);
        int count = problems.Count == 0 && JsonReader.Parse(text)?["Levels"] is JsonArray levels ? levels.Count : 0;
        return new LevelsDocument(source, text, problems, count);
    }
}
