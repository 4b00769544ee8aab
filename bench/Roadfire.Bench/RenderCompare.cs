using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib;
using Roadfire.Showcase;

namespace Roadfire.Bench;

/// <summary>
/// The engine's showcase frame (50 enemy vehicles, the full HUD, 540 × 960, MSAA off, unlocked) against the bare
/// raylib floor (<see cref="RenderBareScene"/>) in one process and one window, interleaved: each round draws a block
/// of frames of one and then of the other (the order swapping every round), so a slow spell on a shared machine
/// falls on both. <c>render --rounds N</c> prints the median time per frame of each, with its spread, and the
/// median of the rounds' engine ÷ floor ratios, and the bytes the engine's frames allocated. At the end the engine's frame is checked to still draw the scene the
/// floor replays (as many meshes and HUD elements); otherwise it fails. Needs a display (run under xvfb-run).
/// </summary>
internal static class RenderCompare
{
    private const int BlockFrames = 30;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args is not ["--rounds", var text] || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int rounds) || rounds is < 1 or > 1000)
        {
            Console.Error.WriteLine("render: usage: render --rounds N  (N a whole number from 1 to 1000)");
            return 1;
        }

        var context = new EngineContext(new EngineOptions { TargetFrameRate = 0 });
        context.Resources.AddEmbedded(Assembly.Load("Roadfire.Game"));
        context.RegisterScene("showcase", static s => ShowcaseScene.Build(s, new ShowcaseOptions { EnemyCount = 50 }));
        context.LoadSceneNow("showcase");
        using var session = WindowSession.Open(context, new WindowOptions { Msaa = false, VerboseNativeLog = false });
        for (int i = 0; i < 120; i++)
        {
            session.Step();
        }

        UiSystem ui = UiSystem.For(context);
        int meshes = session.Renderer.LastFrame!.Draws.Length;
        int hud = ui.Drawables.Length;
        using var bare = new RenderBareScene(session.Renderer.LastFrame!, ui);
        for (int i = 0; i < 120; i++)
        {
            bare.Frame();
        }

        var engine = new double[rounds];
        var floor = new double[rounds];
        var ratio = new double[rounds];
        long allocated = 0;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (round % 2 == 0)
            {
                engine[round] = Time(() => session.Step());
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                floor[round] = Time(bare.Frame);
            }
            else
            {
                floor[round] = Time(bare.Frame);
                before = GC.GetAllocatedBytesForCurrentThread();
                engine[round] = Time(() => session.Step());
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            ratio[round] = engine[round] / floor[round];
        }

        int meshesNow = session.Renderer.LastFrame!.Draws.Length;
        if (Math.Abs(meshesNow - meshes) > meshes / 10 || ui.Drawables.Length != hud)
        {
            Console.Error.WriteLine($"render: the showcase no longer draws the scene the floor replays: {meshesNow} meshes (floor {meshes}), {ui.Drawables.Length} HUD elements (floor {hud})");
            context.Dispose();
            return 2;
        }

        context.Dispose();
        Console.WriteLine($"| frame ({rounds} rounds of {BlockFrames} frames, interleaved) | median ms/frame | fastest–slowest |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine(Row("engine showcase", engine));
        Console.WriteLine(Row("bare raylib floor", floor));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| engine ÷ floor | {Median(ratio):F2} | {ratio.Min():F2}–{ratio.Max():F2} |"));
        Console.WriteLine($"(scene: {meshes} meshes, {hud} HUD elements; the engine's frame allocated {allocated / (double)(rounds * BlockFrames):F0} B on average)");
        return 0;
    }

    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < BlockFrames; i++)
        {
            frame();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / BlockFrames;
    }

    private static string Row(string name, double[] ms) =>
        string.Create(CultureInfo.InvariantCulture, $"| {name} | {Median(ms):F3} | {ms.Min():F3}–{ms.Max():F3} |");

    private static double Median(double[] values)
    {
        double[] sorted = [.. values.Order()];
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
