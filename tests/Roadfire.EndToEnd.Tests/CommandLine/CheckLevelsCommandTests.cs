namespace Roadfire.EndToEnd.Tests.CommandLine;

public sealed class CheckLevelsCommandTests
{
    [Theory]
    [InlineData("{\"Levels\":[{\"waves\":[{\"vehicles\":[{\"prefab\":\"Jeep\",\"speed\":\"fast\",\"acc\":0,\"steerMin\":5,\"steerMax\":10,\"xMin\":1,\"xMax\":2}]}]}]}",
        "$.Levels[0].waves[0].vehicles[0].speed: expected a number, found \"fast\"")]
    [InlineData("{\"Levels\":[]}", "$.Levels")]
    [InlineData("{\"Levels\":[{\"waves\":[{\"vehicles\":[{\"prefab\":\"Tank\",\"speed\":1,\"acc\":0,\"steerMin\":5,\"steerMax\":10,\"xMin\":1,\"xMax\":2}]}]}]}",
        "$.Levels[0].waves[0].vehicles[0].prefab")]
    [InlineData("{\"Levels\": [", "$: malformed JSON")]
    public void Broken_documents_exit_1_with_the_json_path_and_no_stack_trace(string document, string expected)
    {
        string dir = AppProcess.NewTempDir("check");
        string file = Path.Combine(dir, "levels.json");
        File.WriteAllText(file, document);

        AppProcess.Result result = AppProcess.Run(["check-levels", file]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Stderr);
        Assert.Contains(file, result.Stderr);
        Assert.DoesNotContain("   at ", result.Output);
    }

    [Fact]
    public void The_shipped_document_passes()
    {
        string shipped = Path.Combine(RepoRoot(), "src", "Game", "Content", "Levels.json");
        AppProcess.Result result = AppProcess.Run(["check-levels", shipped]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("OK", result.Stdout);
    }

    [Theory]
    [InlineData("check-levels")]
    [InlineData("--levels")]
    public void A_missing_file_is_bad_input_named_with_what_is_accepted(string command)
    {
        const string missing = "/nonexistent/levels.json";
        AppProcess.Result result = command == "check-levels"
            ? AppProcess.Run(["check-levels", missing])
            : AppProcess.Run(["--headless", "--frames", "1", "--data-dir", AppProcess.NewTempDir("missing"), "--levels", missing]);

        Assert.Equal(1, result.ExitCode);
        string option = command == "check-levels" ? "" : "--levels: ";
        Assert.Equal(option + missing + ": not found; a levels document is a JSON file of at most 16 MiB", result.Stderr.Trim());
    }

    [Fact]
    public void A_bad_option_is_bad_input()
    {
        AppProcess.Result both = AppProcess.Run(["--headless", "--frames", "1", "--seconds", "1"]);
        Assert.Equal(1, both.ExitCode);
        Assert.Contains("--frames and --seconds", both.Output);
    }

    internal static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Roadfire.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("Repository root (Roadfire.slnx) not found above " + AppContext.BaseDirectory);
    }
}
