namespace Roadfire.EndToEnd.Tests.Tools;

/// <summary>Small levels documents for the tools' runs.</summary>
internal static class ToolDocuments
{
    /// <summary>Two short levels: one jeep, then a jeep and a buggy.</summary>
    public const string TwoLevels = """
        {"Levels": [
          {"waves": [{"vehicles": [{"prefab": "Jeep", "speed": 22, "acc": 0.05, "steerMin": 10, "steerMax": 14, "xMin": 2, "xMax": 3.5}]}]},
          {"waves": [{"vehicles": [{"prefab": "Jeep", "speed": 22, "acc": 0.05, "steerMin": 10, "steerMax": 14, "xMin": 2, "xMax": 3.5}]},
                     {"vehicles": [{"prefab": "Buggy", "speed": 23, "acc": 0.1, "steerMin": 12, "steerMax": 18, "xMin": 2, "xMax": 4}]}]}
        ]}
        """;

    /// <summary>Writes <paramref name="text"/> as a levels file in a fresh folder and returns its path.</summary>
    public static string Write(string text, string prefix)
    {
        string file = Path.Combine(AppProcess.NewTempDir(prefix), "levels.json");
        File.WriteAllText(file, text);
        return file;
    }
}
