using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests;

/// <summary>
/// A fresh engine with an empty scene, an in-memory preference store and a forgotten levels cache; stepped
/// at 60 frames per second. Dispose it at the end of the test.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    private readonly IDisposable _listener;
    private readonly bool _failOnErrors;

    /// <param name="failOnErrors">Fail the test at disposal if the engine logged an error (a component or sequence threw).</param>
    public TestEngine(int seed = 1, bool failOnErrors = false)
    {
        _failOnErrors = failOnErrors;
        CurrentGame.resetLevels();
        Prefs = new MemoryPreferenceStore();
        PlayerPrefs.Store = Prefs;
        GameHaptics.enabled = true;
        Context = new EngineContext(new EngineOptions { Seed = seed });
        Context.RegisterScene("Test", static _ => { });
        Context.LoadSceneNow("Test");
        Host = new HeadlessHost(Context);
        _listener = Log.AddListener(e =>
        {
            if (e.Severity == LogSeverity.Error)
            {
                Errors.Add(e.Message);
            }
        });
    }

    /// <summary>Error lines the engine logged (a component or sequence that threw).</summary>
    public List<string> Errors { get; } = [];

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Prefs { get; }

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose()
    {
        _listener.Dispose();
        Context.Dispose();
        CurrentGame.resetLevels();
        if (_failOnErrors)
        {
            Assert.Empty(Errors);
        }
    }
}
