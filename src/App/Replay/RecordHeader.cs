using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Game;

namespace Roadfire.App.Replay;

/// <summary>
/// The first line of a record: what a run starts from besides its input. The app's version and the levels
/// document's digest decide whether a record can be played here at all; the rest sets the run up as it began.
/// </summary>
internal sealed record RecordHeader
{
    /// <summary>The record format's name, the first member of every record.</summary>
    public const string FormatName = "roadfire-record";

    /// <summary>The format's version; a change in what a line means gives a new one.</summary>
    public const int FormatVersion = 1;

    /// <summary>The app's version as <c>--version</c> prints it.</summary>
    public required string AppVersion { get; init; }

    public required int Seed { get; init; }

    /// <summary>SHA-256 of the levels document's text (UTF-8), lower-case hex.</summary>
    public required string LevelsDigest { get; init; }

    /// <summary>Which document that was, for messages: "shipped" or the file's name.</summary>
    public required string LevelsSource { get; init; }

    public required string Scene { get; init; }

    /// <summary>The screen size the run starts with, pixels.</summary>
    public required Vector2 Screen { get; init; }

    /// <summary>The wall clock when the run started, and the local time's offset then (the consent popup counts days in it).</summary>
    public required DateTimeOffset Start { get; init; }

    /// <summary>The culture the run started in (the SDK reads and writes its stored date in it).</summary>
    public required string Culture { get; init; }

    /// <summary>The game time at which the settings popup opens by itself (<c>--settings-at</c>), or null.</summary>
    public double? SettingsAt { get; init; }

    public required IReadOnlyList<RecordedPreference> Store { get; init; }

    /// <summary>How the build computes (<see cref="CurrentBuild"/>); null in a record that does not say.</summary>
    public string? Build { get; init; }

    /// <summary>
    /// The JIT build computes with the machine's widest vectors, which round differently from the published build's
    /// baseline ones: a record says which width it was made with, so a replay by a build of another width can say it
    /// may differ.
    /// </summary>
    public static string CurrentBuild => "vector" + (Vector<byte>.Count * 8).ToString(CultureInfo.InvariantCulture);

    /// <summary>This build's version, the one <c>--version</c> prints.</summary>
    public static string CurrentAppVersion =>
        typeof(RecordHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The digest of the levels document the run plays (the shipped one, or the one <c>--levels</c> put in its place).</summary>
    public static string LevelsDigestOf(ResourceStore resources) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(resources.LoadText(CurrentGame.LevelsResourcePath)?.Text ?? "")));

    public void Write(RecordLine line)
    {
        line.Clear();
        line.Name("format").String(FormatName);
        line.Name("version").Int(FormatVersion);
        line.Name("app").String(AppVersion);
        line.Name("seed").Int(Seed);
        line.Name("levels_sha256").String(LevelsDigest);
        line.Name("levels").String(LevelsSource);
        line.Name("scene").String(Scene);
        line.Name("screen").BeginArray().Float(Screen.X).Float(Screen.Y).EndArray();
        line.Name("start").String(Start.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        line.Name("utc_offset_minutes").Int((long)Start.Offset.TotalMinutes);
        line.Name("culture").String(Culture);
        if (Build is { } build)
        {
            line.Name("build").String(build);
        }

        if (SettingsAt is { } at)
        {
            line.Name("settings_at").Double(at);
        }

        line.Name("store").BeginObject();
        foreach (RecordedPreference value in Store)
        {
            line.Name(value.Key).BeginObject();
            switch (value.Type)
            {
                case RecordedPreferenceType.Int:
                    line.Name("int").Int(value.Integer);
                    break;
                case RecordedPreferenceType.Float:
                    line.Name("float").Float(value.Real);
                    break;
                default:
                    line.Name("string").String(value.Text!);
                    break;
            }

            line.EndObject();
        }

        line.EndObject();
    }

    /// <summary>Reads a header line whose format and version were checked.</summary>
    /// <exception cref="FormatException">A member is missing or does not hold what it should; the message names it.</exception>
    public static RecordHeader Read(JsonObject line)
    {
        JsonArray screen = RecordValue.Array(line["screen"], "screen", 2);
        var size = new Vector2(RecordValue.FiniteFloat(screen[0], "screen"), RecordValue.FiniteFloat(screen[1], "screen"));
        if (!(size.X >= 1f && size.Y >= 1f))
        {
            throw new FormatException("\"screen\" is not a size of at least one pixel each way");
        }

        string startText = RecordValue.String(line["start"], "start");
        if (!DateTime.TryParseExact(startText, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime startUtc)
            || startUtc.Kind != DateTimeKind.Utc)
        {
            throw new FormatException("\"start\" is not a UTC time such as 2026-01-31T12:00:00.0000000Z");
        }

        long offset = RecordValue.Int(line["utc_offset_minutes"], "utc_offset_minutes", -14 * 60, 14 * 60);
        double? settingsAt = null;
        if (line.ContainsKey("settings_at"))
        {
            double at = RecordValue.Double(line["settings_at"], "settings_at");
            settingsAt = at >= 0 ? at : throw new FormatException("\"settings_at\" is not a number of seconds (0 or more)");
        }

        var store = new List<RecordedPreference>();
        foreach ((string key, JsonNode? node) in RecordValue.Object(line["store"], "store"))
        {
            JsonObject value = RecordValue.Object(node, "store." + key);
            store.Add(value.Count != 1 ? throw new FormatException($"\"store.{key}\" does not hold one typed value")
                : value.ContainsKey("int") ? RecordedPreference.Of(key, (int)RecordValue.Int(value["int"], $"store.{key}.int", int.MinValue, int.MaxValue))
                : value.ContainsKey("float") ? RecordedPreference.Of(key, RecordValue.Float(value["float"], $"store.{key}.float"))
                : value.ContainsKey("string") ? RecordedPreference.Of(key, RecordValue.String(value["string"], $"store.{key}.string"))
                : throw new FormatException($"\"store.{key}\" holds no int, float or string"));
        }

        return new RecordHeader
        {
            AppVersion = RecordValue.String(line["app"], "app"),
            Seed = (int)RecordValue.Int(line["seed"], "seed", int.MinValue, int.MaxValue),
            LevelsDigest = RecordValue.String(line["levels_sha256"], "levels_sha256"),
            LevelsSource = RecordValue.String(line["levels"], "levels"),
            Scene = RecordValue.String(line["scene"], "scene"),
            Screen = size,
            Start = new DateTimeOffset(startUtc).ToOffset(TimeSpan.FromMinutes(offset)),
            Culture = RecordValue.String(line["culture"], "culture"),
            SettingsAt = settingsAt,
            Store = store,
            Build = line.ContainsKey("build") ? RecordValue.String(line["build"], "build") : null,
        };
    }
}
