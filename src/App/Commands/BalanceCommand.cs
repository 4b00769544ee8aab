using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Roadfire.Engine.Text;

namespace Roadfire.App;

/// <summary>
/// <c>roadfire balance</c>: plays every level of a levels document at several seeds and bot skills, spread over worker
/// processes, and reports the difficulty curve: a table on standard output, and <c>balance.csv</c>,
/// <c>balance.json</c> and <c>balance.png</c> in the output folder.
/// </summary>
internal sealed class BalanceCommand
{
    public const int MaxSeeds = 10_000;
    public const int MaxSkills = 10;
    public const int MaxJobs = 256;

    public static readonly IReadOnlyList<float> DefaultSkills = [0.2f, 0.5f, 0.8f, 1f];

    public Option<string?> Levels { get; } = OptionValues.InputFile("--levels", "The levels document to play (default: the shipped one).");

    public Option<long?> Seeds { get; } = OptionValues.WholeNumber("--seeds", "Plays per level and skill, with seeds 1 to N (default 10).", 1, MaxSeeds, $"a whole number of seeds from 1 to {MaxSeeds}");

    public Option<float[]?> Skills { get; } = new("--skills")
    {
        Description = "Bot skills to play at, from 0 to 1, separated by commas (default 0.2,0.5,0.8,1).",
        HelpName = "S,S,...",
        CustomParser = ParseSkills,
    };

    public Option<long?> Jobs { get; } = OptionValues.WholeNumber("--jobs", "Worker processes (default: one per core).", 1, MaxJobs, $"a whole number of workers from 1 to {MaxJobs}");

    public Option<string?> Out { get; } = OptionValues.Folder("--out", "Folder for balance.csv, balance.json and balance.png (created if missing; default ./balance).");

    public Command Build(TextWriter errors)
    {
        var command = new Command("balance", "Play every level at several seeds and bot skills and report how hard each level is.");
        command.Options.Add(Levels);
        command.Options.Add(Seeds);
        command.Options.Add(Skills);
        command.Options.Add(Jobs);
        command.Options.Add(Out);
        command.SetAction(r => Run(r, Console.Out, errors));
        return command;
    }

    /// <summary>The hidden command a worker runs (<see cref="BalanceWorker"/>).</summary>
    public static Command BuildWorker()
    {
        Option<string?> levels = OptionValues.InputFile("--levels", "The levels document to play.");
        var worker = new Command(BalanceWorker.CommandName, "A worker of balance: plays read from standard input.") { Hidden = true };
        worker.Options.Add(levels);
        worker.SetAction(r => BalanceWorker.Run(r.GetValue(levels), Console.In, Console.Out, Console.Error));
        return worker;
    }

    private int Run(ParseResult r, TextWriter output, TextWriter errors)
    {
        string? file = r.GetValue(Levels);
        int seeds = (int)(r.GetValue(Seeds) ?? 10);
        IReadOnlyList<float> skills = r.GetValue(Skills) is { Length: > 0 } given ? given : DefaultSkills;
        int jobs = (int)(r.GetValue(Jobs) ?? Environment.ProcessorCount);
        string outDir = r.GetValue(Out) ?? Path.GetFullPath("balance");

        LevelsDocument document;
        try
        {
            document = LevelsDocument.Read(file, null);
        }
        catch (AppInputException e)
        {
            errors.WriteLine(e.Message);
            return ExitCodes.BadInput;
        }

        if (document.Problems.Count > 0)
        {
            errors.WriteLine(LevelProblemReport.Format(document.Source, document.Problems));
            return ExitCodes.BadInput;
        }

        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--out: cannot create {OptionValues.QuotePath(outDir)}: {e.Message}");
            return ExitCodes.BadInput;
        }

        var list = new List<BalanceRunner.Job>();
        for (int level = 1; level <= document.LevelCount; level++)
        {
            foreach (float skill in skills)
            {
                for (int seed = 1; seed <= seeds; seed++)
                {
                    list.Add(new BalanceRunner.Job(level, seed, skill));
                }
            }
        }

        var progress = new BalanceProgress(errors, list.Count, !Console.IsErrorRedirected && ReferenceEquals(errors, Console.Error));
        BalancePlay[] plays;
        try
        {
            plays = BalanceRunner.Run(list, jobs, file, progress.Report);
        }
        catch (BalanceWorkerException e)
        {
            progress.End();
            errors.WriteLine("balance: " + e.Message);
            return ExitCodes.InternalFailure;
        }

        progress.End();
        var report = BalanceReport.Build(plays, document.LevelCount, skills);
        var inputs = new BalanceInputs(Version(), file is null ? "shipped" : Path.GetFileName(file), Sha256(document.Text), seeds);
        try
        {
            File.WriteAllText(Path.Combine(outDir, "balance.csv"), report.Csv());
            File.WriteAllBytes(Path.Combine(outDir, "balance.json"), report.Json(inputs));
            BalanceChart.Write(report, seeds, Path.Combine(outDir, "balance.png"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--out: cannot write the report in {OptionValues.QuotePath(outDir)}: {e.Message}");
            return ExitCodes.BadInput;
        }

        output.WriteLine(report.Table());
        output.WriteLine($"Wrote balance.csv, balance.json and balance.png in {OptionValues.QuotePath(outDir)}.");
        return ExitCodes.Ok;
    }

    private static float[]? ParseSkills(ArgumentResult r)
    {
        // Called for the default too, with no words: the default skills then apply.
        if (r.Tokens.Count == 0)
        {
            return null;
        }

        string text = r.Tokens[0].Value;
        string[] parts = text.Split(',');
        var skills = new List<float>();
        foreach (string part in parts)
        {
            if (!OptionValues.TryParseFraction(part.Trim(), out float skill))
            {
                r.AddError($"--skills: {PrintableText.Quote(part)} is not a skill; give numbers from 0 to 1 separated by commas (e.g. 0.2,0.5,1)");
                return null;
            }

            if (!skills.Contains(skill))
            {
                skills.Add(skill);
            }
        }

        if (skills.Count > MaxSkills)
        {
            r.AddError($"--skills: {skills.Count} skills is too many; give at most {MaxSkills}");
            return null;
        }

        skills.Sort();
        return [.. skills];
    }

    private static string Version() =>
        typeof(BalanceCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static string Sha256(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
