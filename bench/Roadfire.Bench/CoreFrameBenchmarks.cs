using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;

namespace Roadfire.Bench;

/// <summary>
/// Steady-state frames of the engine core: 1,000 updating objects, 1,000 running sequences, 1,000 tweens. Expect
/// 0 B allocated. At the end all 1,000 objects must still be there and still have been working over the run
/// (updated, ticked, moved by their tween); otherwise the run fails.
/// </summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    private EngineContext _context = null!;
    private FrameLoop _loop = null!;
    private readonly List<GameObject> _objects = [];
    private long _workAtStart;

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
            _objects.Add(go);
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

        _workAtStart = Work();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int alive = _objects.Count(o => !o.IsDestroyed);
        long work = Work() - _workAtStart;
        _context.Dispose();
        if (alive != 1000 || work == 0)
        {
            throw new InvalidOperationException($"The {Workload} scene no longer holds what it names: {alive} of 1000 objects, {work} units of work since setup.");
        }
    }

    /// <summary>Updates run or ticks counted over the objects; for tweens, where the first object is (it must have moved).</summary>
    private long Work() => Workload switch
    {
        "updates" => _objects.Sum(o => o.GetComponent<Spinner>()!.Updates),
        "coroutines" => _objects.Sum(o => o.GetComponent<Ticker>()!.Ticks),
        _ => BitConverter.SingleToInt32Bits(_objects[0].Transform.Position.Y),
    };

    [Benchmark]
    public void Frame() => _loop.RunFrame(1f / 60f);

    private sealed class Spinner : Component
    {
        public long Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            Transform.Rotate(0f, 90f * Time.DeltaTime, 0f);
        }
    }

    private sealed class Ticker : Component
    {
        private int _ticks;

        public int Ticks => _ticks;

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
