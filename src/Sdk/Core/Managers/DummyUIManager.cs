using Orvo.Common.Interfaces;
using Roadfire.Engine.Logging;

/// <summary>The UI manager used when the core finds none: logs and never reports itself initialized.</summary>
public sealed class DummyUIManager : IUIManager
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

#pragma warning disable CS0067 // A do-nothing manager keeps subscribers but never raises its events.
    public event ManagerInitialization? Initialized;
#pragma warning restore CS0067

    public void Initialize() => s_log.Info("Dummy UI Manager initialized.");

    public bool IsInitalized() => false;

    public void LevelEnd() => s_log.Info("Dummy UI");

    public void Dispose()
    {
    }
}
