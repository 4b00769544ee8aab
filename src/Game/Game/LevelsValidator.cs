using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadfire.Engine.Text;

namespace Roadfire.Game.Game;

/// <summary>
/// Checks a levels document ("Levels" → levels with "waves" → waves with "vehicles" → vehicle
/// entries) before the game trusts it, and lists every fault with its JSON path.
/// </summary>
/// <remarks>
/// Beyond the document's shape and types it refuses values the enemy driving cannot work
/// with: a negative "speed" or "acc", a steering range outside 0…90 degrees or reversed,
/// a negative or reversed turning-point range, a wave without vehicles and a key repeated
/// within one object. Each such message
/// says why the value is refused. Numbers must also fit a 32-bit float, because that is how
/// the driving uses them. Text taken from the document (values, keys, template names, the
/// parser's complaint) is escaped and cut short in messages, and only the first
/// <see cref="MaxKeptProblems"/> problems are kept, so no document makes a report flood a
/// terminal or fill memory.
/// </remarks>
public static class LevelsValidator
{
    /// <summary>Resource folder of the enemy vehicle templates named by "prefab".</summary>
    public const string TemplateFolder = "Vehicles/";

    /// <summary>How many problems a check keeps; the rest are only counted (<see cref="LevelProblemList.Found"/>).</summary>
    public const int MaxKeptProblems = 100;

    private const int MaxFoundLength = 40;
    private const int MaxReasonLength = 200;

    private static readonly string[] s_numberKeys = ["speed", "acc", "steerMin", "steerMax", "xMin", "xMax"];
    private static readonly string[] s_colourKeys = ["color1", "color2"];

    /// <summary>
    /// Validates <paramref name="text"/> and returns the problems found, in document order: the
    /// first <see cref="MaxKeptProblems"/>, with the count of all in <see cref="LevelProblemList.Found"/>.
    /// An empty list means the document is fit to play. Never throws for any text.
    /// </summary>
    /// <param name="text">The whole levels document.</param>
    /// <param name="templateExists">Answers whether a resource path such as "Vehicles/Jeep"
    /// names a vehicle template.</param>
    public static LevelProblemList Validate(string text, Func<string, bool> templateExists)
    {
        ArgumentNullException.ThrowIfNull(templateExists);
        if (text is null)
        {
            return new LevelProblemList([new LevelProblem("$", "no text")], 1);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long position = (e.BytePositionInLine ?? 0) + 1;
            string where = string.Create(CultureInfo.InvariantCulture, $"malformed JSON at line {line}, position {position}: ");
            return new LevelProblemList([new LevelProblem("$", where + Reason(e.Message))], 1);
        }

        var checker = new Checker(templateExists);
        using (document)
        {
            checker.CheckDocument(document.RootElement);
        }

        return new LevelProblemList(checker.Kept, checker.FoundCount);
    }

    /// <summary>The reader's own explanation without the zero-based position it appends; it may quote the document.</summary>
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = (cut >= 0 ? message[..cut] : message).Trim();
        return PrintableText.AsIsOrQuoted(reason.EndsWith('.') ? reason[..^1] : reason, MaxReasonLength);
    }

    private sealed class Checker(Func<string, bool> templateExists)
    {
        public List<LevelProblem> Kept { get; } = [];

        public int FoundCount { get; private set; }

        public void CheckDocument(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Add("$", "expected an object, found " + Found(root));
                return;
            }

            CheckRepeatedKeys(root, "$");

            if (ArrayMember(root, "$", "Levels", "level") is not { } levels)
            {
                return;
            }

            int i = 0;
            foreach (JsonElement level in levels.EnumerateArray())
            {
                CheckLevel(level, "$.Levels[" + Index(i++) + "]");
            }
        }

        private void CheckLevel(JsonElement level, string path)
        {
            if (level.ValueKind != JsonValueKind.Object)
            {
                Add(path, "expected a level object, found " + Found(level));
                return;
            }

            CheckRepeatedKeys(level, path);

            if (ArrayMember(level, path, "waves", "wave") is not { } waves)
            {
                return;
            }

            int i = 0;
            foreach (JsonElement wave in waves.EnumerateArray())
            {
                CheckWave(wave, path + ".waves[" + Index(i++) + "]");
            }
        }

        private void CheckWave(JsonElement wave, string path)
        {
            if (wave.ValueKind != JsonValueKind.Object)
            {
                Add(path, "expected a wave object, found " + Found(wave));
                return;
            }

            CheckRepeatedKeys(wave, path);

            // A wave is cleared by a vehicle's destruction, so a wave without vehicles can stall the level.
            if (ArrayMember(wave, path, "vehicles", "vehicle") is not { } vehicles)
            {
                return;
            }

            int i = 0;
            foreach (JsonElement vehicle in vehicles.EnumerateArray())
            {
                CheckVehicle(vehicle, path + ".vehicles[" + Index(i++) + "]");
            }
        }

        private void CheckVehicle(JsonElement vehicle, string path)
        {
            if (vehicle.ValueKind != JsonValueKind.Object)
            {
                Add(path, "expected a vehicle object, found " + Found(vehicle));
                return;
            }

            CheckRepeatedKeys(vehicle, path);

            CheckPrefab(vehicle, path);

            var values = new double?[s_numberKeys.Length];
            for (int k = 0; k < s_numberKeys.Length; k++)
            {
                values[k] = NumberMember(vehicle, path, s_numberKeys[k]);
            }

            CheckRanges(vehicle, path, values[0], values[1], values[2], values[3], values[4], values[5]);

            foreach (string key in s_colourKeys)
            {
                if (vehicle.TryGetProperty(key, out JsonElement colour))
                {
                    CheckColour(colour, path + "." + key);
                }
            }
        }

        private void CheckPrefab(JsonElement vehicle, string path)
        {
            string prefabPath = path + ".prefab";
            if (!vehicle.TryGetProperty("prefab", out JsonElement prefab))
            {
                Add(prefabPath, "missing; expected a string naming a vehicle template");
                return;
            }

            if (prefab.ValueKind != JsonValueKind.String)
            {
                Add(prefabPath, "expected a string naming a vehicle template, found " + Found(prefab));
                return;
            }

            string resource = TemplateFolder + prefab.GetString();
            if (!templateExists(resource))
            {
                Add(prefabPath, "no vehicle template " + PrintableText.Quote(resource));
            }
        }

        private void CheckRanges(
            JsonElement vehicle, string path,
            double? speed, double? acc, double? steerMin, double? steerMax, double? xMin, double? xMax)
        {
            if (speed < 0)
            {
                Add(path + ".speed", "must not be negative, found " + RawMember(vehicle, "speed"));
            }

            if (acc < 0)
            {
                Add(path + ".acc", "must not be negative (the target speed would fall without limit), found " + RawMember(vehicle, "acc"));
            }

            if (steerMin < 0)
            {
                Add(path + ".steerMin", "must not be negative (a swerve would head away from its turning point), found " + RawMember(vehicle, "steerMin"));
            }

            if (steerMax <= 0)
            {
                Add(path + ".steerMax", "must be greater than 0 (without steering a swerve never reaches its turning point), found " + RawMember(vehicle, "steerMax"));
            }
            else if (steerMax >= 90)
            {
                Add(path + ".steerMax", "must be less than 90 (at 90 degrees or more the vehicle stops closing in along +z), found " + RawMember(vehicle, "steerMax"));
            }
            else if (steerMin > steerMax)
            {
                Add(path + ".steerMax", "must not be less than steerMin (" + RawMember(vehicle, "steerMin") + "), found " + RawMember(vehicle, "steerMax"));
            }

            if (xMin < 0)
            {
                Add(path + ".xMin", "must not be negative (it is a distance from x = 0), found " + RawMember(vehicle, "xMin"));
            }

            if (xMin > xMax)
            {
                Add(path + ".xMax", "must not be less than xMin (" + RawMember(vehicle, "xMin") + "), found " + RawMember(vehicle, "xMax"));
            }
        }

        private void CheckColour(JsonElement colour, string path)
        {
            if (colour.ValueKind != JsonValueKind.String)
            {
                Add(path, "expected a colour text (string of six hexadecimal digits rrggbb), found " + Found(colour));
                return;
            }

            string text = colour.GetString()!;
            if (text.Length < 6)
            {
                Add(path, "too short; expected six hexadecimal digits rrggbb, found " + Found(colour));
                return;
            }

            for (int c = 0; c < 6; c++)
            {
                if (!char.IsAsciiHexDigit(text[c]))
                {
                    Add(path, "expected six hexadecimal digits rrggbb (no prefix), found " + Found(colour));
                    return;
                }
            }
        }

        // A repeated key is ambiguous, and an object model built from the text refuses it.
        private void CheckRepeatedKeys(JsonElement owner, string ownerPath)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var reported = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty property in owner.EnumerateObject())
            {
                if (!seen.Add(property.Name) && reported.Add(property.Name))
                {
                    Add(ownerPath + Member(property.Name), "the key appears more than once");
                }
            }
        }

        /// <summary>The member <paramref name="key"/> as a non-empty array, or null after reporting why not.</summary>
        private JsonElement? ArrayMember(JsonElement owner, string ownerPath, string key, string itemName)
        {
            string path = ownerPath + "." + key;
            if (!owner.TryGetProperty(key, out JsonElement member))
            {
                Add(path, "missing; expected an array of " + itemName + "s");
                return null;
            }

            if (member.ValueKind != JsonValueKind.Array)
            {
                Add(path, "expected an array of " + itemName + "s, found " + Found(member));
                return null;
            }

            if (member.GetArrayLength() == 0)
            {
                Add(path, "expected at least one " + itemName + ", found an empty array");
                return null;
            }

            return member;
        }

        /// <summary>The member <paramref name="key"/> as a number, or null after reporting why not.</summary>
        private double? NumberMember(JsonElement owner, string ownerPath, string key)
        {
            string path = ownerPath + "." + key;
            if (!owner.TryGetProperty(key, out JsonElement member))
            {
                Add(path, "missing; expected a number");
                return null;
            }

            if (member.ValueKind != JsonValueKind.Number)
            {
                Add(path, "expected a number, found " + Found(member));
                return null;
            }

            // The driving narrows every number to a 32-bit float; beyond its range it becomes infinity.
            if (!member.TryGetDouble(out double value) || !float.IsFinite((float)value))
            {
                Add(path, "expected a number within the range of a 32-bit float, found " + Found(member));
                return null;
            }

            return value;
        }

        private void Add(string path, string message)
        {
            FoundCount++;
            if (Kept.Count < MaxKeptProblems)
            {
                Kept.Add(new LevelProblem(path, message));
            }
        }

        private static string RawMember(JsonElement owner, string key) => Found(owner.GetProperty(key));

        private static string Member(string key)
        {
            // A long key is cut like any other text from the document, so it takes the quoted form too.
            bool plain = key.Length is > 0 and <= PrintableText.DefaultMaxLength && char.IsAsciiLetter(key[0]);
            foreach (char c in key)
            {
                plain &= char.IsAsciiLetterOrDigit(c) || c == '_';
            }

            return plain ? "." + key : "[" + PrintableText.Quote(key) + "]";
        }

        private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// A value for a message, cut short when long: a string quoted and escaped, anything else as its JSON
        /// text on one line (quoted and escaped too when a string inside holds control or format characters).
        /// </summary>
        private static string Found(JsonElement value)
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                return PrintableText.Quote(value.GetString(), MaxFoundLength);
            }

            string raw = OneLine(value.GetRawText());
            foreach (char c in raw)
            {
                if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                {
                    return PrintableText.Quote(raw, MaxFoundLength + 3);
                }
            }

            return raw;
        }

        /// <summary>JSON text on one line (runs of white space become one space), cut at <see cref="MaxFoundLength"/> characters.</summary>
        private static string OneLine(string raw)
        {
            var text = new StringBuilder(Math.Min(raw.Length, MaxFoundLength + 3));
            bool lastWasSpace = false;
            foreach (char c in raw)
            {
                bool isSpace = char.IsWhiteSpace(c);
                if (isSpace && lastWasSpace)
                {
                    continue;
                }

                if (text.Length == MaxFoundLength)
                {
                    return text.Append("...").ToString();
                }

                text.Append(isSpace ? ' ' : c);
                lastWasSpace = isSpace;
            }

            return text.ToString();
        }
    }
}
