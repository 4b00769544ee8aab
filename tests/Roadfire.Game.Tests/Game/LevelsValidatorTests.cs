using System.Reflection;
using Roadfire.Game.Game;
using Xunit;

namespace Roadfire.Game.Tests.Game;

public sealed class LevelsValidatorTests
{
    private static readonly string[] s_templates = ["Vehicles/Jeep", "Vehicles/Pickup", "Vehicles/Truck", "Vehicles/Buggy"];

    private const string V = "$.Levels[0].waves[0].vehicles[0]";

    private static bool TemplateExists(string path) => Array.IndexOf(s_templates, path) >= 0;

    /// <summary>A valid vehicle entry with some members replaced (value JSON) or removed (null).</summary>
    private static string Vehicle(params (string Key, string? Json)[] changes)
    {
        var members = new List<(string Key, string? Json)>
        {
            ("prefab", "\"Jeep\""), ("speed", "22"), ("acc", "0.1"), ("steerMin", "10"), ("steerMax", "15"),
            ("xMin", "2"), ("xMax", "4"), ("color1", "\"d32f2f\""), ("color2", "\"fbc02d\""),
        };
        foreach ((string key, string? json) in changes)
        {
            int at = members.FindIndex(m => m.Key == key);
            if (at >= 0)
            {
                members[at] = (key, json);
            }
            else
            {
                members.Add((key, json));
            }
        }

        return "{" + string.Join(", ", members.Where(m => m.Json is not null).Select(m => $"\"{m.Key}\": {m.Json}")) + "}";
    }

    /// <summary>A document of one level with one wave holding the given vehicles.</summary>
    private static string OneWave(params string[] vehicles) =>
        "{\"Levels\": [{\"waves\": [{\"vehicles\": [" + string.Join(", ", vehicles) + "]}]}]}";

    public static TheoryData<string, string, string[]> BrokenDocuments => new()
    {
        { "malformed", "{\"Levels\": [}", ["$: malformed JSON at line 1, position 13: '}' is an invalid start of a value"] },
        { "malformed on a later line", "{\n  \"Levels\": [\n    {\"waves\": []},\n  ]\n}", ["$: malformed JSON at line 4, position 3: The JSON array contains a trailing comma at the end which is not supported in this mode. Change the reader options"] },
        { "repeated key", OneWave(Vehicle(("speed", "22, \"speed\": 30, \"speed\": 31"))), [V + ".speed: the key appears more than once"] },
        { "repeated odd key", "{\"Levels\": [{\"waves\": [{\"vehicles\": [" + Vehicle() + "]}], \"it's\": 1, \"it's\": 2}]}", ["$.Levels[0][\"it's\"]: the key appears more than once"] },
        { "empty text", "", ["$: malformed JSON at line 1, position 1: The input does not contain any JSON tokens. Expected the input to start with a valid JSON token, when isFinalBlock is true"] },
        { "trailing text", "{\"Levels\": []} x", ["$: malformed JSON at line 1, position 16: 'x' is invalid after a single JSON value. Expected end of data"] },
        { "lone surrogate read as a replacement character", "{\"Levels\": \"\uD800\"}", ["$.Levels: expected an array of levels, found \"\uFFFD\""] },
        { "not an object", "[1, 2]", ["$: expected an object, found [1, 2]"] },
        { "Levels missing", "{\"levels\": []}", ["$.Levels: missing; expected an array of levels"] },
        { "Levels not an array", "{\"Levels\": {\"waves\": []}}", ["$.Levels: expected an array of levels, found {\"waves\": []}"] },
        { "Levels empty", "{\"Levels\": []}", ["$.Levels: expected at least one level, found an empty array"] },
        { "level not an object", "{\"Levels\": [3]}", ["$.Levels[0]: expected a level object, found 3"] },
        { "waves missing", "{\"Levels\": [{}]}", ["$.Levels[0].waves: missing; expected an array of waves"] },
        { "waves empty", "{\"Levels\": [{\"waves\": []}]}", ["$.Levels[0].waves: expected at least one wave, found an empty array"] },
        { "wave not an object", "{\"Levels\": [{\"waves\": [null]}]}", ["$.Levels[0].waves[0]: expected a wave object, found null"] },
        { "vehicles missing", "{\"Levels\": [{\"waves\": [{}]}]}", ["$.Levels[0].waves[0].vehicles: missing; expected an array of vehicles"] },
        { "vehicles not an array", "{\"Levels\": [{\"waves\": [{\"vehicles\": \"Jeep\"}]}]}", ["$.Levels[0].waves[0].vehicles: expected an array of vehicles, found \"Jeep\""] },
        { "vehicles empty", OneWave(), ["$.Levels[0].waves[0].vehicles: expected at least one vehicle, found an empty array"] },
        { "vehicle not an object", OneWave("\"Jeep\""), [V + ": expected a vehicle object, found \"Jeep\""] },
        { "prefab missing", OneWave(Vehicle(("prefab", null))), [V + ".prefab: missing; expected a string naming a vehicle template"] },
        { "prefab not a string", OneWave(Vehicle(("prefab", "7"))), [V + ".prefab: expected a string naming a vehicle template, found 7"] },
        { "unknown prefab", OneWave(Vehicle(("prefab", "\"Tank\""))), [V + ".prefab: no vehicle template \"Vehicles/Tank\""] },
        { "prefab spelled in another case", OneWave(Vehicle(("prefab", "\"jeep\""))), [V + ".prefab: no vehicle template \"Vehicles/jeep\""] },
        { "number missing", OneWave(Vehicle(("acc", null))), [V + ".acc: missing; expected a number"] },
        { "number as text", OneWave(Vehicle(("speed", "\"22\""))), [V + ".speed: expected a number, found \"22\""] },
        { "number as boolean", OneWave(Vehicle(("xMax", "true"))), [V + ".xMax: expected a number, found true"] },
        { "number beyond a double", OneWave(Vehicle(("acc", "1e400"))), [V + ".acc: expected a number within the range of a 32-bit float, found 1e400"] },
        { "nested too deeply", "{\"Levels\": " + new string('[', 70) + new string(']', 70) + "}", ["$: malformed JSON at line 1, position 75: The maximum configured depth of 64 has been exceeded. Cannot read next JSON array"] },
        { "number beyond a float", OneWave(Vehicle(("speed", "1e39"))), [V + ".speed: expected a number within the range of a 32-bit float, found 1e39"] },
        {
            "long value cut short",
            OneWave(Vehicle(("steerMin", "{\n  \"low\": 10,\n  \"high\": 20,\n  \"note\": \"a long explanation\"\n}"))),
            [V + ".steerMin: expected a number, found { \"low\": 10, \"high\": 20, \"note\": \"a long..."]
        },
        { "colour not a string", OneWave(Vehicle(("color1", "16711680"))), [V + ".color1: expected a colour text (string of six hexadecimal digits rrggbb), found 16711680"] },
        { "colour too short", OneWave(Vehicle(("color2", "\"ff80\""))), [V + ".color2: too short; expected six hexadecimal digits rrggbb, found \"ff80\""] },
        { "colour with a prefix", OneWave(Vehicle(("color1", "\"#ff8000\""))), [V + ".color1: expected six hexadecimal digits rrggbb (no prefix), found \"#ff8000\""] },
        { "colour with a non-hex digit", OneWave(Vehicle(("color1", "\"ff80zz\""))), [V + ".color1: expected six hexadecimal digits rrggbb (no prefix), found \"ff80zz\""] },
        { "colour with a space", OneWave(Vehicle(("color1", "\" f8000\""))), [V + ".color1: expected six hexadecimal digits rrggbb (no prefix), found \" f8000\""] },
        { "negative speed", OneWave(Vehicle(("speed", "-3"))), [V + ".speed: must not be negative, found -3"] },
        { "negative acc", OneWave(Vehicle(("acc", "-0.5"))), [V + ".acc: must not be negative (the target speed would fall without limit), found -0.5"] },
        { "negative steerMin", OneWave(Vehicle(("steerMin", "-5"))), [V + ".steerMin: must not be negative (a swerve would head away from its turning point), found -5"] },
        {
            "no steering at all",
            OneWave(Vehicle(("steerMin", "0"), ("steerMax", "0"))),
            [V + ".steerMax: must be greater than 0 (without steering a swerve never reaches its turning point), found 0"]
        },
        { "steering sideways", OneWave(Vehicle(("steerMax", "90"))), [V + ".steerMax: must be less than 90 (at 90 degrees or more the vehicle stops closing in along +z), found 90"] },
        { "steering range reversed", OneWave(Vehicle(("steerMin", "20"), ("steerMax", "12.5"))), [V + ".steerMax: must not be less than steerMin (20), found 12.5"] },
        { "negative xMin", OneWave(Vehicle(("xMin", "-2"))), [V + ".xMin: must not be negative (it is a distance from x = 0), found -2"] },
        { "turning range reversed", OneWave(Vehicle(("xMin", "5"), ("xMax", "3"))), [V + ".xMax: must not be less than xMin (5), found 3"] },
        { "escape codes in a prefab", OneWave(Vehicle(("prefab", "\"\\u001b[2J\\u0007\""))), [V + ".prefab: no vehicle template \"Vehicles/\\e[2J\\u0007\""] },
        {
            "long prefab cut short",
            OneWave(Vehicle(("prefab", "\"" + new string('x', 5000) + "\""))),
            [V + ".prefab: no vehicle template \"Vehicles/" + new string('x', 51) + "\"… (5009 characters)"]
        },
        { "escape codes in a string value", OneWave(Vehicle(("speed", "\"\\u001b[31mfast\""))), [V + ".speed: expected a number, found \"\\e[31mfast\""] },
        { "long string value cut short", OneWave(Vehicle(("acc", "\"" + new string('a', 100) + "\""))), [V + ".acc: expected a number, found \"" + new string('a', 40) + "\"… (100 characters)"] },
        {
            "bidirectional override inside an object value",
            OneWave(Vehicle(("xMin", "{\"a\": \"\u202Eb\"}"))),
            [V + ".xMin: expected a number, found \"{\\\"a\\\": \\\"\\u202eb\\\"}\""]
        },
        { "escape codes in a repeated key", "{\"Levels\": [], \"we\\u001bird\": 1, \"we\\u001bird\": 2}", ["$[\"we\\eird\"]: the key appears more than once", "$.Levels: expected at least one level, found an empty array"] },
        {
            "long repeated key cut short",
            OneWave(Vehicle(("x" + new string('k', 99), "1, \"x" + new string('k', 99) + "\": 2"))),
            [V + "[\"x" + new string('k', 59) + "\"… (100 characters)]: the key appears more than once"]
        },
        { "not JSON, with an escape code", "\u001b[2J", ["$: malformed JSON at line 1, position 1: '0x1B' is an invalid start of a value"] },
        {
            "several problems reported together, in document order",
            "{\"Levels\": [" +
                "{\"waves\": [{\"vehicles\": [" + Vehicle(("prefab", "\"Tank\""), ("speed", "\"fast\""), ("color2", null)) + ", " + Vehicle(("xMin", null), ("color1", "\"red\"")) + "]}]}, " +
                "{\"waves\": []}, " +
                "{\"waves\": [{\"vehicles\": [" + Vehicle() + "]}, {\"vehicles\": []}]}" +
            "]}",
            [
                "$.Levels[0].waves[0].vehicles[0].prefab: no vehicle template \"Vehicles/Tank\"",
                "$.Levels[0].waves[0].vehicles[0].speed: expected a number, found \"fast\"",
                "$.Levels[0].waves[0].vehicles[1].xMin: missing; expected a number",
                "$.Levels[0].waves[0].vehicles[1].color1: too short; expected six hexadecimal digits rrggbb, found \"red\"",
                "$.Levels[1].waves: expected at least one wave, found an empty array",
                "$.Levels[2].waves[1].vehicles: expected at least one vehicle, found an empty array",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void Broken_documents_are_refused_with_every_problem_at_its_path(string name, string document, string[] expected)
    {
        IReadOnlyList<LevelProblem> problems = LevelsValidator.Validate(document, TemplateExists);

        Assert.True(expected.SequenceEqual(problems.Select(p => p.ToString())), name + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_path_names_the_level_wave_and_vehicle_by_index()
    {
        string level = "{\"waves\": [{\"vehicles\": [" + Vehicle() + "]}]}";
        string broken = "{\"waves\": [{\"vehicles\": [" + Vehicle() + ", " + Vehicle(("speed", "\"fast\"")) + "]}]}";
        string document = "{\"Levels\": [" + string.Join(", ", level, level, level, broken) + "]}";

        LevelProblem problem = Assert.Single(LevelsValidator.Validate(document, TemplateExists));

        Assert.Equal(new LevelProblem("$.Levels[3].waves[0].vehicles[1].speed", "expected a number, found \"fast\""), problem);
        Assert.Equal("$.Levels[3].waves[0].vehicles[1].speed: expected a number, found \"fast\"", problem.ToString());
    }

    [Theory]
    [InlineData("a vehicle without colours", "\"prefab\": \"Buggy\", \"speed\": 0, \"acc\": 0, \"steerMin\": 0, \"steerMax\": 89.9, \"xMin\": 0, \"xMax\": 0")]
    [InlineData("eight-digit colours and extra members", "\"prefab\": \"Truck\", \"speed\": 1e1, \"acc\": 0.5, \"steerMin\": 15, \"steerMax\": 15, \"xMin\": 3, \"xMax\": 3, \"color1\": \"FF8000AA\", \"color2\": \"aBcDeF\", \"note\": 1")]
    public void Unusual_but_playable_entries_pass(string name, string members)
    {
        Assert.True(LevelsValidator.Validate(OneWave("{" + members + "}"), TemplateExists).Count == 0, name);
    }

    [Fact]
    public void Only_the_first_problems_are_kept_but_all_are_counted()
    {
        string document = "{\"Levels\": [" + string.Join(", ", Enumerable.Repeat("7", 3000)) + "]}";

        LevelProblemList problems = LevelsValidator.Validate(document, TemplateExists);

        Assert.Equal(3000, problems.Found);
        Assert.Equal(LevelsValidator.MaxKeptProblems, problems.Count);
        Assert.Equal(Enumerable.Range(0, problems.Count).Select(i => $"$.Levels[{i}]"), problems.Select(p => p.Path));
        Assert.Equal(3000, LevelProblemList.FoundIn(problems));
    }

    [Fact]
    public void No_text_is_a_problem_not_a_crash()
    {
        Assert.Equal([new LevelProblem("$", "no text")], LevelsValidator.Validate(null!, TemplateExists));
    }

    [Fact]
    public void Templates_are_asked_for_by_resource_path()
    {
        var asked = new List<string>();

        LevelsValidator.Validate(OneWave(Vehicle(("prefab", "\"Pickup\"")), Vehicle(("prefab", "\"\""))), p => { asked.Add(p); return true; });

        Assert.Equal(["Vehicles/Pickup", "Vehicles/"], asked);
    }

    [Fact]
    public void The_shipped_levels_document_is_valid()
    {
        Assembly game = typeof(LevelsValidator).Assembly;
        using Stream? stream = game.GetManifestResourceStream("Resources/Levels.json");
        Assert.NotNull(stream);
        string text = new StreamReader(stream).ReadToEnd();

        IReadOnlyList<LevelProblem> problems = LevelsValidator.Validate(text, TemplateExists);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        using var document = System.Text.Json.JsonDocument.Parse(text);
        Assert.True(document.RootElement.GetProperty("Levels").GetArrayLength() >= 20);
    }
}
