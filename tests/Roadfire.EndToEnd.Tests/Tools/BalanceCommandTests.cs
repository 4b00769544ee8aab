using System.Globalization;
using System.Text.Json.Nodes;

namespace Roadfire.EndToEnd.Tests.Tools;

/// <summary><c>roadfire balance</c> as a designer runs it: worker processes, the report files, a refused document.</summary>
public sealed class BalanceCommandTests
{
    [Fact]
    public void Runs_with_one_worker_and_with_three_write_the_same_csv_and_json()
    {
        string levels = ToolDocuments.Write(ToolDocuments.TwoLevels, "balance-jobs");
        string one = AppProcess.NewTempDir("balance-one");
        string three = AppProcess.NewTempDir("balance-three");

        AppProcess.Result first = AppProcess.Run(["balance", "--levels", levels, "--seeds", "2", "--skills", "0.3,1", "--jobs", "1", "--out", one]);
        AppProcess.Result second = AppProcess.Run(["balance", "--levels", levels, "--seeds", "2", "--skills", "1,0.3", "--jobs", "3", "--out", three]);

        Assert.True(first.ExitCode == 0, first.Output);
        Assert.True(second.ExitCode == 0, second.Output);
        string csv = File.ReadAllText(Path.Combine(one, "balance.csv"));
        Assert.Equal(csv, File.ReadAllText(Path.Combine(three, "balance.csv")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(one, "balance.json")), File.ReadAllBytes(Path.Combine(three, "balance.json")));

        // A row per level and skill, by level then skill, every play counted.
        string[] rows = csv.TrimEnd('\n').Split('\n');
        Assert.Equal(["1,0.3,2,", "1,1,2,", "2,0.3,2,", "2,1,2,"], rows[1..].Select(r => string.Join(',', r.Split(',')[..3]) + ","));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(one, "balance.png"))[..4]);

        JsonNode json = JsonNode.Parse(File.ReadAllText(Path.Combine(one, "balance.json")))!;
        Assert.Equal("levels.json", (string?)json["inputs"]!["levels"]);
        Assert.Equal(2, (int)json["inputs"]!["seeds"]!);
        Assert.Contains("win 0.3", first.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_skills_it_plays_the_default_four()
    {
        string levels = ToolDocuments.Write(ToolDocuments.TwoLevels, "balance-default");
        string output = AppProcess.NewTempDir("balance-default");

        AppProcess.Result run = AppProcess.Run(["balance", "--levels", levels, "--seeds", "1", "--jobs", "2", "--out", output]);

        Assert.True(run.ExitCode == 0, run.Output);
        string[] rows = File.ReadAllText(Path.Combine(output, "balance.csv")).TrimEnd('\n').Split('\n');
        Assert.Equal(["0.2", "0.5", "0.8", "1", "0.2", "0.5", "0.8", "1"], rows[1..].Select(r => r.Split(',')[1]));
    }

    /// <summary>
    /// A play of balance is the game the app plays with the same level, seed and skill: the same result at the same
    /// time. One worker plays both levels in turn, so the second also shows that a play leaves nothing behind.
    /// </summary>
    [Theory]
    [InlineData("0.4")]
    [InlineData("1")]
    public void A_play_of_balance_is_the_game_the_app_plays(string skill)
    {
        string levels = ToolDocuments.Write(ToolDocuments.TwoLevels, "balance-same");
        string outDir = AppProcess.NewTempDir("balance-same-out");
        AppProcess.Result balance = AppProcess.Run(["balance", "--levels", levels, "--seeds", "1", "--skills", skill, "--jobs", "1", "--out", outDir]);
        Assert.True(balance.ExitCode == 0, balance.Output);
        JsonObject[] rows = [.. JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "balance.json")))!["rows"]!.AsArray().Select(r => r!.AsObject())];

        foreach (int level in new[] { 1, 2 })
        {
            string data = AppProcess.NewTempDir("balance-same-app");
            string events = Path.Combine(data, "events.jsonl");
            AppProcess.Result app = AppProcess.Run(["--headless", "--autoplay", "--levels", levels, "--level", level.ToString(CultureInfo.InvariantCulture), "--bot-skill", skill, "--levels-to-play", "1", "--data-dir", data, "--events", events]);
            Assert.True(app.ExitCode == 0, app.Output);

            JsonObject[] lines = [.. File.ReadAllLines(events).Select(l => JsonNode.Parse(l)!.AsObject())];
            double start = (double)lines.First(e => (string?)e["type"] == "scene_loaded")["t"]!;
            JsonObject? won = lines.FirstOrDefault(e => (string?)e["type"] == "level_won");
            JsonObject row = rows.Single(r => (int)r["level"]! == level);
            Assert.Equal(won is null ? 0 : 1, (int)row["wins"]!);
            Assert.Equal(won is null ? null : Math.Round((double)won["t"]! - start, 3), (double?)row["median_clear_s"]);
            Assert.True((double?)row["closest_min"] > 0, $"level {level}: no closest approach recorded");
        }
    }

    [Theory]
    [InlineData("{\"Levels\":[{\"waves\":[]}]}")]
    [InlineData("{\"Levels\":[{\"waves\":[{\"vehicles\":[{\"prefab\":\"Tank\",\"speed\":\"fast\",\"acc\":0,\"steerMin\":5,\"steerMax\":10,\"xMin\":1,\"xMax\":2}]}]}]}")]
    [InlineData("{\"Levels\": [")]
    [InlineData(null)]
    public void A_document_check_levels_refuses_is_refused_with_the_same_messages_and_exit_1(string? document)
    {
        string file = document is null ? "/nonexistent/levels.json" : ToolDocuments.Write(document, "balance-bad");
        string outDir = Path.Combine(AppProcess.NewTempDir("balance-bad-out"), "report");

        AppProcess.Result balance = AppProcess.Run(["balance", "--levels", file, "--seeds", "1", "--out", outDir]);
        AppProcess.Result check = AppProcess.Run(["check-levels", file]);

        Assert.Equal(1, check.ExitCode);
        Assert.Equal(1, balance.ExitCode);
        Assert.Equal(check.Stderr, balance.Stderr);
        Assert.Empty(balance.Stdout);
        Assert.False(Directory.Exists(outDir));
    }

    [Theory]
    [InlineData("--skills", "0.2,1.5", "--skills: \"1.5\" is not a skill")]
    [InlineData("--skills", "", "--skills: \"\" is not a skill")]
    [InlineData("--seeds", "0", "--seeds: \"0\" is not a whole number of seeds")]
    [InlineData("--jobs", "0", "--jobs: \"0\" is not a whole number of workers")]
    public void A_bad_option_is_refused_with_the_usual_two_lines(string option, string value, string expected)
    {
        AppProcess.Result run = AppProcess.Run(["balance", option, value]);

        Assert.Equal(1, run.ExitCode);
        string[] lines = run.Stderr.TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(expected, lines[0], StringComparison.Ordinal);
        Assert.Equal("roadfire balance --help lists the options", lines[1]);
    }
}
