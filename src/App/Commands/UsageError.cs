using System.CommandLine;
using System.CommandLine.Parsing;
using Roadfire.Engine.Text;

namespace Roadfire.App;

/// <summary>
/// How the app words a command line it cannot run: one line naming the option, the value and what is
/// accepted, then one line pointing at the command's help. The full help is shown only on --help.
/// </summary>
internal static class UsageError
{
    /// <summary>Writes <paramref name="problem"/> and the help hint of the command <paramref name="parsed"/> reached; returns the bad-input exit code.</summary>
    public static int Report(ParseResult parsed, string problem, TextWriter errors)
    {
        errors.WriteLine(problem);
        errors.WriteLine($"{CommandPath(parsed.CommandResult)} --help lists the options");
        return ExitCodes.BadInput;
    }

    /// <summary>The first parse error, worded as the app words it.</summary>
    public static string Describe(ParseResult parsed)
    {
        // An unknown word is reported as itself, before what it may have left missing elsewhere.
        if (parsed.UnmatchedTokens.Count > 0)
        {
            string token = parsed.UnmatchedTokens[0];
            string command = CommandPath(parsed.CommandResult);
            return token.StartsWith('-')
                ? $"{PrintableText.Quote(token)} is not an option of {command}"
                : $"{PrintableText.Quote(token)} is not a command or value that {command} takes";
        }

        ParseError error = parsed.Errors[0];
        switch (error.SymbolResult)
        {
            case OptionResult { Option: VersionOption }:
                return "--version prints the version alone: give it without other options";
            case OptionResult { Tokens.Count: 0 } option:
                return $"{option.Option.Name}: a value is needed: {option.Option.Name} <{option.Option.HelpName ?? "VALUE"}>";
            case OptionResult { Tokens.Count: > 1 } option:
                return $"{option.Option.Name} is given {option.Tokens.Count} times: give it once";
            case OptionResult:
                // The option's own parser words its errors in full (see OptionValues), and so does an argument's.
                return error.Message;
            case ArgumentResult { Tokens.Count: 0 } argument:
                return $"{CommandPath(parsed.CommandResult)} needs <{argument.Argument.Name}>";
            case ArgumentResult:
                return error.Message;
            default:
                // Anything the parser reports in its own words; quoted, since it may repeat what was typed.
                return $"{CommandPath(parsed.CommandResult)}: cannot use this command line: {PrintableText.Quote(error.Message, 200)}";
        }
    }

    /// <summary>"roadfire" for the play command, "roadfire gallery" for a subcommand.</summary>
    public static string CommandPath(CommandResult command) =>
        command.Parent is CommandResult parent ? CommandPath(parent) + " " + command.Command.Name : "roadfire";
}
