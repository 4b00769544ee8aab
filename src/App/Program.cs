namespace Roadfire.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        UnhandledFailure.Hook();
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
