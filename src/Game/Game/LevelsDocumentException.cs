namespace Roadfire.Game.Game;

/// <summary>The levels document cannot be played; <see cref="Problems"/> lists every fault with its JSON path.</summary>
public sealed class LevelsDocumentException : Exception
{
    public LevelsDocumentException(IReadOnlyList<LevelProblem> problems)
        : base(Describe(problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<LevelProblem> Problems { get; }

    private static string Describe(IReadOnlyList<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return "The levels document is not valid:" + Environment.NewLine + string.Join(Environment.NewLine, problems);
    }
}
