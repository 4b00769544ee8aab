namespace Roadfire.App;

/// <summary>What a run was asked, as the JSON report records it.</summary>
/// <param name="LevelsName">"shipped", or the levels file's name (not its folder: no machine's paths in a report).</param>
internal sealed record BalanceInputs(string Version, string LevelsName, string LevelsSha256, int Seeds);
