using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Text;

namespace Roadfire.App.Replay;

/// <summary>What a replay settles before anything plays: whether the record can be played here, and where the SDK's files go.</summary>
internal static class ReplayStart
{
    /// <summary>
    /// Refuses a record of another scene or levels document (the document decides the game as much as the input),
    /// warns when the build computes another way, and puts the recorded culture in place.
    /// </summary>
    /// <exception cref="AppInputException">The record cannot be played here; the message says why in one line.</exception>
    public static void Check(ReplayRecord replay, string scene, ResourceStore resources)
    {
        RecordHeader header = replay.Header;
        string file = OptionValues.QuotePath(replay.Path);
        if (header.Scene != scene)
        {
            throw new AppInputException($"--replay: {file} is a record of the scene {PrintableText.Quote(header.Scene)}; it plays only there");
        }

        if (RecordHeader.LevelsDigestOf(resources) != header.LevelsDigest)
        {
            throw new AppInputException($"--replay: {file} was recorded with another levels document ({PrintableText.Quote(header.LevelsSource)}, SHA-256 {PrintableText.Quote(header.LevelsDigest, 16)}); give that document with --levels <FILE>");
        }

        if (header.Build is { } build && build != RecordHeader.CurrentBuild)
        {
            Log.Warning($"--replay: {file} was recorded by a build that computes as {PrintableText.Quote(build)}; this one computes as {PrintableText.Quote(RecordHeader.CurrentBuild)}, so the game may go another way");
        }

        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(header.Culture);
        }
        catch (CultureNotFoundException)
        {
            throw new AppInputException($"--replay: {file} was recorded in the culture {PrintableText.Quote(header.Culture)}, which this machine does not have");
        }
    }

    /// <summary>A fresh folder for what the SDK writes during a replay (the attribution outbox), removed when the process ends.</summary>
    public static string ThrowawayFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadfire-replay-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder in the temporary area that outlives the run is no harm.
            }
        };
        return dir;
    }
}
