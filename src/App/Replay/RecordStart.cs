using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Text;

namespace Roadfire.App.Replay;

/// <summary>Starts the record of <c>--record</c> with what the run starts from.</summary>
internal static class RecordStart
{
    /// <summary>
    /// Writes the header and returns the writer to set as the frame loop's hook; call it before the SDK and the game
    /// read the store. From then on the store is watched for values the header does not carry.
    /// </summary>
    /// <exception cref="AppInputException">The file cannot be created.</exception>
    public static RecordWriter Open(string path, AppOptions options, EngineContext context)
    {
        IReadOnlyList<RecordedPreference> store = RecordedPreferences.Capture(PlayerPrefs.Store, out IReadOnlyList<string> unreadable);
        foreach (string key in unreadable)
        {
            Log.Warning($"--record: the stored value of {PrintableText.Quote(key)} reads as no type; the record leaves it out, so a replay may play another way");
        }

        var header = new RecordHeader
        {
            AppVersion = RecordHeader.CurrentAppVersion,
            Seed = options.Seed,
            LevelsDigest = RecordHeader.LevelsDigestOf(context.Resources),
            LevelsSource = options.LevelsFile is { } levels ? Path.GetFileName(levels) : "shipped",
            Scene = options.Scene,

            // Headless runs keep the engine's screen; a window starts at the size asked for (the first frame says so if it is not).
            Screen = options.Headless ? context.ScreenSize : new Vector2(options.WindowSize.Width, options.WindowSize.Height),
            Start = DateTimeOffset.Now,
            Culture = CultureInfo.CurrentCulture.Name,
            SettingsAt = options.SettingsAt,
            Store = store,
            Build = RecordHeader.CurrentBuild,
        };
        RecordWriter record = RecordWriter.Create(path, context, header);
        PlayerPrefs.Store = new RecordedStoreWatch(PlayerPrefs.Store);
        return record;
    }
}
