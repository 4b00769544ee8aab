using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Effects;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> after LateUpdate (so emitters have reached this
/// frame's positions) and collects all live particles, in world space, into one list the renderer
/// draws in a single pass: read <see cref="Particles"/> or call <see cref="Draw"/> from the 3D pass.
/// Emitters that find no simulation add one.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly List<ParticleSystem?> _systems = [];
    private readonly List<ParticleSystem> _stopped = [];
    private ParticleInstance[] _drawList = new ParticleInstance[256];
    private int _drawCount;
    private EffectRandom _seeds;
    private bool _stepping;
    private bool _hasHoles;

    public ParticleSimulation(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _seeds = new EffectRandom(unchecked((ulong)context.Options.Seed * 0x2545F4914F6CDD1DUL));
    }

    /// <summary>Every live particle of the frame in world space; valid until the next frame's step. Do not keep the span.</summary>
    public ReadOnlySpan<ParticleInstance> Particles => _drawList.AsSpan(0, _drawCount);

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
        int total = 0;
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

            total += system.ParticleCount;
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

        Collect(total);
    }

    private void Collect(int capacity)
    {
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
