using BenchmarkDotNet.Running;

namespace Roadfire.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["sweep", ..])
        {
            LevelSweep.Run(args.Length > 1 ? int.Parse(args[1]) : 20, args.Length > 2 ? int.Parse(args[2]) : 5);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
