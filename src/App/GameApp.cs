using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;
using Roadfire.App.Replay;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Text;
using Roadfire.Platform.Raylib;

namespace Roadfire.App;

/// <summary>
/// The play command: opens the data folder, the log and the preference store, composes the engine
/// with the game and the SDK, and runs it in a window or headless. The preference store is closed on
/// every way out, so no write is lost.
/// </summary>
internal static class GameApp
{
    /// <summary>File in the data folder where the runtime keeps the start's compiled methods.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    public static int Run(AppOptions options)
    {
        // A record that cannot be played is refused before the data folder is opened; one that can decides the seed.
        ReplayRecord? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            try
            {
                replay = ReplayRecord.Load(replayFile);
            }
            catch (AppInputException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }

            options = options with { Seed = replay.Header.Seed };
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // The environment decides the default folder (HOME, XDG_DATA_HOME), so its faults are bad input too.
            Console.Error.WriteLine(options.DataDir is { } given
                ? $"--data-dir: cannot use {OptionValues.QuotePath(given)}: {e.Message}"
                : $"cannot use the default data folder: {e.Message}; give one with --data-dir <DIR>");
            return ExitCodes.BadInput;
        }

        // The runtime keeps a list of the methods this start compiled and, on the next launch, compiles them ahead on
        // spare cores while the main thread still works through the start (best effort; a no-op without a JIT).
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(JitProfileFile);
        string logDir = Path.Combine(dataDir, "logs");
        Log.Configure(new LogOptions(Console: true, FileDirectory: logDir, MinimumConsoleSeverity: options.ConsoleLevel));

        // The first line of each run in the log file: which build wrote what follows.
        Log.Info($"{AppVersion.Text} started on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        StartupTimeline.Mark("log open");
        Log.Debug($"Data folder {dataDir}; log files in {logDir}; scene {options.Scene}, {(options.Headless ? "headless" : "in a window")}, seed {options.Seed}; culture {CultureInfo.CurrentCulture.Name}");
        IPreferenceStore? store = null;
        try
        {
            // A replay reads and writes the recorded values in memory: the player's own store is never opened.
            store = replay is not null ? RecordedPreferences.InMemory(replay.Header.Store) : OpenStore(dataDir);
            PlayerPrefs.Store = store;
            StartupTimeline.Mark("preference store open");
            using var context = new EngineContext(new EngineOptions { Seed = options.Seed });
            var session = new AppSession(options, dataDir, context, CloseStore, replay);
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

            // Waits a bounded time for writes kept while the store was busy, and names any it could not store.
            store?.Dispose();
            store = null;
        }
    }

    /// <summary>
    /// The data folder's store (read-only when the folder or file cannot be written); if it cannot be opened at all
    /// (no store and a folder that cannot take one, a full disk), play goes on in memory and one warning says so.
    /// </summary>
    private static IPreferenceStore OpenStore(string dataDir)
    {
        try
        {
            return SqlitePreferenceStore.Open(dataDir);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The preference store in {PrintableText.Quote(dataDir, 1024)} cannot be opened ({e.Message}); progress of this run will not be saved.");
            return new MemoryPreferenceStore();
        }
    }
}
