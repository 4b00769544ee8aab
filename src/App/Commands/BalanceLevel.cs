namespace Roadfire.App;

/// <summary>One level and what is flagged about it.</summary>
internal sealed record BalanceLevel(int Level, IReadOnlyList<BalanceFlag> Flags);
