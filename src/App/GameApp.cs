using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;

namespace Roadfire.App;

/// <summary>
/// The play command: opens the data folder, the log and the preference store, composes the engine
/// with the game and the SDK, and runs it in a window or headless. The preference store is closed on
/// every way out, so no write is lost.
/// </summary>
internal static class GameApp
{
    public static int Run(AppOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"--data-dir: cannot use \"{options.DataDir}\": {e.Message}");
            return ExitCodes.BadInput;
        }

        Log.Configure(new LogOptions(Console: true, FileDirectory: Path.Combine(dataDir, "logs")));
        IPreferenceStore? store = null;
        try
        {
            store = OpenStore(dataDir);
            PlayerPrefs.Store = store;
            using var context = new EngineContext(new EngineOptions { Seed = options.Seed });
            var session = new AppSession(options, dataDir, context, CloseStore);
            return session.Run();
        }
        catch (AppInputException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.BadInput;
        }
        catch (Exception e)
        {
            Log.Error("Roadfire stopped on an internal failure", e);
            return ExitCodes.InternalFailure;
        }
        finally
        {
            CloseStore();
            Log.Shutdown();
        }

        void CloseStore()
        {
            PlayerPrefs.Store = new MemoryPreferenceStore();
            store?.Dispose();
            store = null;
        }
    }

    /// <summary>The data folder's store; if it cannot be opened at all (locked, unwritable), play goes on in memory and says so.</summary>
    private static IPreferenceStore OpenStore(string dataDir)
    {
        try
        {
            return SqlitePreferenceStore.Open(dataDir);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The preference store in \"{dataDir}\" cannot be opened; progress of this run will not be saved: {e.Message}");
            return new MemoryPreferenceStore();
        }
    }
}
