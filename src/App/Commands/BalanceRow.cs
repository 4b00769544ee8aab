namespace Roadfire.App;

/// <summary>One level at one skill.</summary>
/// <param name="MedianClear">Median game seconds of the won plays; null when none was won.</param>
/// <param name="ClosestMin">Least distance (world units) between the car and a live enemy in any play.</param>
/// <param name="ClosestMedian">Median over the plays of each play's least distance.</param>
internal sealed record BalanceRow(int Level, float Skill, int Plays, int Wins, double WinRate, double? MedianClear, double? ClosestMin, double? ClosestMedian);
