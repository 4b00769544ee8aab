using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Roadfire.Bench;

internal static class Program
{
    /// <summary>
    /// <c>sweep …</c> runs <see cref="LevelSweep"/>, <c>render …</c> <see cref="RenderCompare"/>; anything else goes to BenchmarkDotNet. Exits 1 when a
    /// benchmark failed (its process ended in error, for instance a scene check that threw, or it gave no result).
    /// </summary>
    private static int Main(string[] args)
    {
        if (args is ["sweep", .. var rest])
        {
            return LevelSweep.Run(rest);
        }

        if (args is ["render", .. var renderArgs])
        {
            return RenderCompare.Run(renderArgs);
        }

        Summary[] summaries = [.. BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, BenchConfig.Create())];
        string[] failed =
        [
            .. summaries.SelectMany(s => s.Reports)
                .Where(r => !r.Success || r.ExecuteResults.Any(e => !e.IsSuccess))
                .Select(r => r.BenchmarkCase.DisplayInfo),
            .. summaries.Where(s => s.HasCriticalValidationErrors).Select(s => s.Title + " (validation)"),
        ];
        foreach (string name in failed)
        {
            Console.Error.WriteLine("failed: " + name);
        }

        return failed.Length == 0 ? 0 : 1;
    }
}
