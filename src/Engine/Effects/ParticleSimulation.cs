using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Effects;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> after LateUpdate (so emitters have reached this
/// frame's positions) and collects all live particles, in world space, into one list the renderer
/// draws in a single pass: read <see cref="Particles"/> or call <see cref="Draw"/> from the 3D pass.
/// The list is built on its first read after a step, so a frame nobody draws (headless) builds none.
/// Emitters that find no simulation add one.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    // Room for the busiest scene the game shows (about 930 particles), so the list is not regrown in the middle of
    // a fight when a burst sets a new high; a larger scene still grows it.
    private const int InitialDrawCapacity = 1024;

    private readonly EngineContext _context;
    private readonly List<ParticleSystem?> _systems = [];
    private readonly List<ParticleSystem> _stopped = [];
    private ParticleInstance[] _drawList = new ParticleInstance[InitialDrawCapacity];
    private int _drawCount;
    private EffectRandom _seeds;
    private bool _stepping;
    private bool _hasHoles;
    private bool _stale;

    public ParticleSimulation(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _seeds = new EffectRandom(unchecked((ulong)context.Options.Seed * 0x2545F4914F6CDD1DUL));
    }

    /// <summary>
    /// Every live particle of the frame in world space; valid until the next frame's step. Do not keep the span.
    /// Built on the first read after the step: an emitter's colours, sizes or transform changed between the step
    /// and that read show in it, an emitter removed in between still does.
    /// </summary>
    public ReadOnlySpan<ParticleInstance> Particles
    {
        get
        {
            if (_stale)
            {
                Collect();
            }

            return _drawList.AsSpan(0, _drawCount);
        }
    }

    /// <summary>Enabled emitters on active objects.</summary>
    public int EmitterCount { get; private set; }

    /// <summary>Hands this frame's particles to <paramref name="sink"/> in one call.</summary>
    public void Draw(IParticleDrawSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sink.DrawParticles(Particles);
    }

    internal static ParticleSimulation For(EngineContext context) =>
        context.GetSystem<ParticleSimulation>() ?? context.AddSystem(new ParticleSimulation(context));

    internal ulong NextSeed() => ((ulong)_seeds.NextUInt() << 32) | _seeds.NextUInt() | 1UL;

    internal void Register(ParticleSystem system)
    {
        if (!system.IsRegistered)
        {
            system.IsRegistered = true;
            _systems.Add(system);
            EmitterCount++;
        }
    }

    internal void Unregister(ParticleSystem system)
    {
        if (!system.IsRegistered)
        {
            return;
        }

        if (_stale && !_stepping)
        {
            // The frame's list still holds this emitter's particles.
            Collect();
        }

        system.IsRegistered = false;
        EmitterCount--;
        int index = _systems.IndexOf(system);
        if (_stepping)
        {
            // Deactivating from a stop action happens mid-walk: leave a hole, compact afterwards.
            _systems[index] = null;
            _hasHoles = true;
        }
        else
        {
            _systems.RemoveAt(index);
        }
    }

    void IEngineSystem.AfterLateUpdate()
    {
        float scaled = _context.Time.FrameDelta;
        float unscaled = _context.Time.UnscaledDeltaTime;
        _stepping = true;
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem? system = _systems[i];
            if (system is null)
            {
                continue;
            }

            if (system.Step(scaled, unscaled))
            {
                _stopped.Add(system);
            }
        }

        for (int i = 0; i < _stopped.Count; i++)
        {
            _stopped[i].ApplyStopAction();
        }

        _stopped.Clear();
        _stepping = false;
        if (_hasHoles)
        {
            _systems.RemoveAll(static s => s is null);
            _hasHoles = false;
        }

        _stale = true;
    }

    private void Collect()
    {
        _stale = false;
        int capacity = 0;
        for (int i = 0; i < _systems.Count; i++)
        {
            capacity += _systems[i]!.ParticleCount;
        }

        if (_drawList.Length < capacity)
        {
            _drawList = new ParticleInstance[Math.Max(capacity, _drawList.Length * 2)];
        }

        int written = 0;
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem system = _systems[i]!;
            int count = system.ParticleCount;
            if (count > 0)
            {
                system.Gather(_drawList.AsSpan(written, count));
                written += count;
            }
        }

        _drawCount = written;
    }
}
