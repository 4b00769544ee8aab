using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Roadfire.App;

/// <summary>
/// The command line: the play command (default), showcase, gallery, check-levels and sounds. Each command
/// takes only the options it uses; every value is checked while parsing and every combination before the
/// command runs, so bad input never opens the data folder or counts a session.
/// </summary>
internal static class CommandLine
{
    /// <summary>Parses <paramref name="args"/> and runs the command; returns the process exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        RootCommand root = Build(errors);

        // "@file" would read more arguments from a file; nothing here needs that, and it is one more input to get wrong.
        ParseResult parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0 && parsed.Action is not HelpAction)
        {
            return UsageError.Report(parsed, UsageError.Describe(parsed), errors);
        }

        try
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            // The scene commands log their failures with detail in the log file; this is what is left
            // (a tool command, or a failure before the log is open). Never a stack trace on the console.
            errors.WriteLine(UnhandledFailure.ConsoleLine(e));
            return ExitCodes.InternalFailure;
        }
    }

    public static RootCommand Build(TextWriter errors)
    {
        var scene = new SceneCommandOptions();
        var root = new RootCommand("Roadfire: drive, aim, fire at the waves of enemy vehicles. Without a command the game starts.");
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersionAction();
        Add(root, scene.Play);
        root.SetAction(r => RunScene(r, scene, GameScenes.Game, errors));

        var showcase = new Command("showcase", "Open the renderer showcase: a lit road, cars made of primitives and a HUD-like canvas.");
        Add(showcase, scene.Tool);
        showcase.SetAction(r => RunScene(r, scene, GameScenes.ShowcaseScene, errors));
        root.Subcommands.Add(showcase);

        var gallery = new Command("gallery", "Open a scene with a button for each popup and overlay screen.");
        Add(gallery, scene.Tool);
        gallery.Options.Add(scene.Screen);
        gallery.SetAction(r => RunScene(r, scene, GameScenes.GalleryScene, errors));
        root.Subcommands.Add(gallery);

        var levelsFile = new Argument<FileInfo>("FILE")
        {
            Description = "The levels document to check.",
            CustomParser = r => OptionValues.FileArgument(r, "check-levels"),
        };
        var checkLevels = new Command("check-levels", "Validate a levels document; prints every problem with its JSON path and exits 1 if there are any.");
        checkLevels.Arguments.Add(levelsFile);
        checkLevels.SetAction(r => CheckLevelsCommand.Run(r.GetValue(levelsFile)!, Console.Out, Console.Error));
        root.Subcommands.Add(checkLevels);

        Option<string?> outDir = OptionValues.Folder("--out", "Folder to write the WAV files into (created if missing).");
        var sounds = new Command("sounds", "Write every synthesised game sound as a WAV file.");
        sounds.Options.Add(outDir);
        sounds.SetAction(r => r.GetValue(outDir) is { } folder
            ? SoundsCommand.Run(folder, Console.Out, Console.Error)
            : UsageError.Report(r, "sounds needs the folder to write into: roadfire sounds --out <DIR>", errors));
        root.Subcommands.Add(sounds);

        var balance = new BalanceCommand();
        root.Subcommands.Add(balance.Build(errors));
        root.Subcommands.Add(BalanceCommand.BuildWorker());

        return root;
    }

    private static int RunScene(ParseResult r, SceneCommandOptions scene, string sceneName, TextWriter errors)
    {
        AppOptions options = scene.Read(r, sceneName);
        string? problem = scene.FindProblem(r, options) ?? FindStartLevelProblem(options);
        return problem is not null
            ? UsageError.Report(r, problem, errors)
            : GameApp.Run(options);
    }

    /// <summary>
    /// Whether <c>--level</c> names a level of the document the run plays. A document that cannot be read or has
    /// problems is left to the run, which refuses it with every problem before anything plays.
    /// </summary>
    private static string? FindStartLevelProblem(AppOptions options)
    {
        if (options.StartLevel is not { } level)
        {
            return null;
        }

        LevelsDocument document;
        try
        {
            document = LevelsDocument.Read(options.LevelsFile, "--levels");
        }
        catch (AppInputException)
        {
            return null;
        }

        return document.Problems.Count == 0 && level > document.LevelCount
            ? $"--level: {level} is not a level of {document.Source}: it has {document.LevelCount} (use 1 to {document.LevelCount})"
            : null;
    }

    /// <summary>Prints <see cref="AppVersion.Text"/> in place of the bare informational version.</summary>
    private sealed class PrintVersionAction : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Text);
            return ExitCodes.Ok;
        }
    }

    private static void Add(Command command, IEnumerable<Option> options)
    {
        foreach (Option option in options)
        {
            command.Options.Add(option);
        }
    }
}
