using System.Collections;

namespace Roadfire.Game.Game;

/// <summary>
/// The problems a check of a levels document kept — the first <see cref="LevelsValidator.MaxKeptProblems"/>, in
/// document order — and how many it found in all, so a document of a million faults costs no more than a
/// hundred.
/// </summary>
public sealed class LevelProblemList : IReadOnlyList<LevelProblem>
{
    private readonly List<LevelProblem> _kept;

    internal LevelProblemList(List<LevelProblem> kept, int found)
    {
        _kept = kept;
        Found = found;
    }

    /// <summary>How many problems the check found, kept or not; at least <see cref="Count"/>.</summary>
    public int Found { get; }

    /// <summary>How many kept problems there are.</summary>
    public int Count => _kept.Count;

    public LevelProblem this[int index] => _kept[index];

    /// <summary>How many problems <paramref name="problems"/> stands for: all found when it is a <see cref="LevelProblemList"/>, else its count.</summary>
    public static int FoundIn(IReadOnlyList<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return problems is LevelProblemList list ? list.Found : problems.Count;
    }

    public IEnumerator<LevelProblem> GetEnumerator() => _kept.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
