using System.CommandLine;

namespace Roadfire.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        RootCommand root = CommandLine.Build();
        ParseResult parsed = root.Parse(args);
        return parsed.Invoke();
    }
}
