using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;

namespace Roadfire.Bench;

/// <summary>Steady-state frames of the engine core: 1,000 updating objects, 1,000 running sequences, 1,000 tweens. Expect 0 B allocated.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    private EngineContext _context = null!;
    private FrameLoop _loop = null!;

    [Params("updates", "coroutines", "tweens")]
    public string Workload { get; set; } = "updates";

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext();
        _context.RegisterScene("Bench", _ => { });
        _context.LoadSceneNow("Bench");
        _loop = new FrameLoop(_context);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("o" + i);
            switch (Workload)
            {
                case "updates":
                    go.AddComponent<Spinner>();
                    break;
                case "coroutines":
                    go.AddComponent<Ticker>().Begin();
                    break;
                default:
                    go.Transform.TweenMoveY(1f, 0.75f).SetLoopsYoyo().SetEase(Ease.InOutQuad);
                    break;
            }
        }

        // Warm up: Start calls, first waits, list growth.
        for (int i = 0; i < 10; i++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void Frame() => _loop.RunFrame(1f / 60f);

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Rotate(0f, 90f * Time.DeltaTime, 0f);
    }

    private sealed class Ticker : Component
    {
        private int _ticks;

        public void Begin() => StartCoroutine(Loop());

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                _ticks++;
                yield return (_ticks & 1) == 0 ? Wait.NextFrame : Wait.Seconds(0.01f);
            }
        }
    }
}
