using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib;
using Roadfire.Platform.Raylib.Showcase;

namespace Roadfire.Bench;

/// <summary>
/// One frame of the showcase with 50 enemy vehicles and the full HUD in a 540 × 960 window at an unlocked
/// frame rate (MSAA off, so the comparison is not swamped by software rasterising), next to the same
/// frame drawn by a bare raylib program (<see cref="RenderBareScene"/>). Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x2000x24"</c> with <c>--filter *RenderShowcase*</c>.
/// The engine's frame should cost at most 1.2 × the bare one and allocate 0 B.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 10, iterationCount: 20, invocationCount: 30)]
public class RenderShowcaseBench
{
    private EngineContext _context = null!;
    private WindowSession _session = null!;
    private RenderBareScene? _bare;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetupEngine() => Open();

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare()
    {
        Open();
        _bare = new RenderBareScene(_session.Renderer.LastFrame!, UiSystem.For(_context));
    }

    [Benchmark(Description = "Engine showcase frame")]
    public bool Engine() => _session.Step();

    [Benchmark(Baseline = true, Description = "Bare raylib, same primitives")]
    public void BareRaylib() => _bare!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _session.Dispose();
        _context.Dispose();
    }

    private void Open()
    {
        _context = new EngineContext(new EngineOptions { TargetFrameRate = 0 });
        _context.Resources.AddEmbedded(Assembly.Load("Roadfire.Game"));
        _context.RegisterScene("showcase", static s => Showcase.Build(s, new ShowcaseOptions { EnemyCount = 50 }));
        _context.LoadSceneNow("showcase");
        _session = WindowSession.Open(_context, new WindowOptions { Msaa = false, VerboseNativeLog = false });
        for (int i = 0; i < 120; i++)
        {
            _session.Step();
        }
    }
}
