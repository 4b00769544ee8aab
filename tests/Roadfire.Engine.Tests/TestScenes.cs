using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests;

/// <summary>Shared builders: a fresh engine with an empty scene, stepped at 60 frames per second.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(EngineOptions? options = null)
    {
        Context = new EngineContext(options);
        Context.RegisterScene("Test", static _ => { });
        Context.LoadSceneNow("Test");
        Host = new HeadlessHost(Context);
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose() => Context.Dispose();
}
