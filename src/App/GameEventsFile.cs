using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>Opens the game's event record on <c>--events FILE</c> for the run and closes it at the end.</summary>
internal sealed class GameEventsFile : IDisposable
{
    private GameEventsFile()
    {
    }

    /// <summary>Opens <paramref name="path"/> for writing; its folder is not created (the command line checked that it exists).</summary>
    public static GameEventsFile? Open(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            GameEvents.open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppInputException($"--events: cannot write {OptionValues.QuotePath(path)}: {e.Message}");
        }

        return new GameEventsFile();
    }

    public void Dispose() => GameEvents.close();
}
