using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Hosting;

namespace Roadfire.Bench;

/// <summary>
/// 2,000 live particles in the steady state (four looping emitters of 500, two of billboards and two
/// of cubes, one in local space): a whole headless frame, and the particle step alone (simulate and
/// collect the draw list). Expect 0 B allocated per operation. The live count is checked after setup and again at
/// the end of the run; a count that drifted from about 2,000 fails it.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private EngineContext _context = null!;
    private HeadlessHost _host = null!;
    private IEngineSystem _simulation = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext();
        _context.RegisterScene("Bench", static _ => { });
        _context.LoadSceneNow("Bench");
        _host = new HeadlessHost(_context);
        for (int i = 0; i < 4; i++)
        {
            ParticleSystem p = new GameObject("Emitter" + i).AddComponent<ParticleSystem>();
            p.RateOverTime = 250f;
            p.StartLifetime = 2f;
            p.MaxParticles = 600;
            p.StartSpeed = new FloatRange(1f, 4f);
            p.ConeAngle = 60f;
            p.Gravity = new Vector3(0f, -2f, 0f);
            p.Drag = 0.5f;
            p.SizeOverLife = new FloatCurve(1f, 2f, 0.3f, 0f);
            p.ColorOverLife = new ColorGradient(Color.White, Color.Yellow, 0.3f, Color.Red.WithAlpha(0f));
            p.Shape = i % 2 == 0 ? ParticleShape.Billboard : ParticleShape.Cube;
            p.SimulationSpace = i == 3 ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
        }

        _simulation = _context.GetSystem<ParticleSimulation>()!;
        _host.RunSeconds(3.0);
        CheckLive();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            CheckLive();
        }
        finally
        {
            _context.Dispose();
        }
    }

    private void CheckLive()
    {
        int live = _context.GetSystem<ParticleSimulation>()!.Particles.Length;
        if (live < 1900 || live > 2100)
        {
            throw new InvalidOperationException($"Expected about 2000 live particles, found {live}.");
        }
    }

    /// <summary>One whole 1/60 s headless frame with 2,000 particles.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Step and collect of the 2,000 particles only.</summary>
    [Benchmark]
    public void ParticleStep() => _simulation.AfterLateUpdate();
}
