using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>Opens the game's event record on <c>--events FILE</c> for the run and closes it at the end.</summary>
internal sealed class GameEventsFile : IDisposable
{
    private GameEventsFile()
    {
    }

    public static GameEventsFile? Open(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            GameEvents.open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppInputException($"--events: cannot write \"{path}\": {e.Message}");
        }

        return new GameEventsFile();
    }

    public void Dispose() => GameEvents.close();
}
