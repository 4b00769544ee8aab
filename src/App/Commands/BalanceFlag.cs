namespace Roadfire.App;

/// <summary>What a report says about a level: a short code (CSV, JSON) and a sentence (the table).</summary>
internal sealed record BalanceFlag(string Code, string Text)
{
    public const string NoWin = "no-win";
    public const string HarderThanNext = "harder-than-next";
    public const string EasyAtLowestSkill = "easy-at-lowest-skill";
}
