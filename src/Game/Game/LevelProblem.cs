namespace Roadfire.Game.Game;

/// <summary>One fault found in a levels document: where it is (a JSON path such as
/// <c>$.Levels[3].waves[0].vehicles[1].speed</c>) and what is wrong there.</summary>
public sealed record LevelProblem(string Path, string Message)
{
    /// <summary>"path: message", the line the level checker prints.</summary>
    public override string ToString() => Path + ": " + Message;
}
