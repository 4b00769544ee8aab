namespace Roadfire.App;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Roadfire: the game is not built yet.");
        return 0;
    }
}
