using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// One frame, in this order: input (systems' BeginFrame) → Start of newly enabled components →
/// fixed steps (FixedUpdate, then systems' FixedStep: physics and contacts), as many as scaled time
/// demands, capped → Update → timed sequences → tweens → LateUpdate → systems' AfterLateUpdate (camera
/// rig) → Render → end-of-frame waits → deferred destroys → a requested scene load.
/// While the application is paused only Render runs, so no clock advances.
/// </summary>
public sealed class FrameLoop
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Hosting");

    private readonly EngineContext _context;

    public FrameLoop(EngineContext context)
    {
        _context = context;
    }

    public EngineContext Context => _context;

    /// <summary>Sees every frame and pause, and may decide each frame's time step (a recording, a replay); null: none.</summary>
    public IFrameHook? Hook { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time (or what the <see cref="Hook"/> decides).</summary>
    public void RunFrame(float realDelta)
    {
        if (Hook is not { } hook)
        {
            Run(realDelta);
            return;
        }

        Run(hook.BeginFrame(this, realDelta));
        hook.EndFrame(this);
    }

    private void Run(float realDelta)
    {
        IReadOnlyList<IEngineSystem> systems = _context.Systems;
        if (_context.Application.IsPaused)
        {
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].Render();
            }

            return;
        }

        _context.Time.BeginFrame(realDelta);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].BeginFrame();
        }

        ComponentRegistry registry = _context.Registry;
        registry.RunStarts();

        int steps = _context.Time.Clock.Advance(_context.Time.FrameDelta);
        for (int s = 0; s < steps; s++)
        {
            _context.Time.InFixedStep = true;
            registry.RunFixedUpdate();
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].FixedStep(_context.Time.FixedDeltaTime);
            }

            _context.Time.AdvanceFixed();
            _context.Time.InFixedStep = false;
            registry.RunStarts();
        }

        registry.RunUpdate();
        _context.Coroutines.Tick();
        _context.Tweens.Tick();
        registry.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].AfterLateUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Render();
        }

        _context.Coroutines.TickEndOfFrame();
        registry.FlushDestroys();
        _context.Scenes.ApplyPendingLoad();
    }

    /// <summary>The app lost or regained the foreground: tells every component, then freezes or resumes the clocks.</summary>
    public void SetPaused(bool paused)
    {
        if (_context.Application.IsPaused == paused)
        {
            return;
        }

        if (!paused)
        {
            _context.Application.IsPaused = false;
        }

        _context.Registry.Broadcast(c => c.CallOnApplicationPause(paused), ComponentHooks.ApplicationPause);
        _context.Application.IsPaused = paused;
        Hook?.PauseChanged(this, paused);
    }

    /// <summary>The app is closing: every active component hears OnApplicationQuit once.</summary>
    public void Quit()
    {
        _context.Registry.Broadcast(static c => c.CallOnApplicationQuit(), ComponentHooks.ApplicationQuit);
        s_log.Info("Application quit");
    }
}
