using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.App;

/// <summary>One run of the app: registers content and scenes, picks the host and runs until a stop condition.</summary>
internal sealed class AppSession
{
    private readonly AppOptions _options;
    private readonly string _dataDir;
    private readonly EngineContext _context;

    public AppSession(AppOptions options, string dataDir, EngineContext context)
    {
        _options = options;
        _dataDir = dataDir;
        _context = context;
    }

    public int Run()
    {
        Compose();
        return _options.Headless ? RunHeadless() : RunWindow();
    }

    private void Compose()
    {
        _context.Resources.AddEmbedded(typeof(AppSession).Assembly);
        _context.RegisterScene("Boot", _ => { });
        _context.LoadSceneNow("Boot");
    }

    private int RunHeadless()
    {
        var host = new HeadlessHost(_context);
        if (_options.Frames is { } frames)
        {
            host.RunFrames(frames);
        }
        else if (_options.Seconds is { } seconds)
        {
            host.RunSeconds(seconds);
        }

        host.Loop.Quit();
        return ExitCodes.Ok;
    }

    private int RunWindow()
    {
        Console.Error.WriteLine("The window host is not built yet; run with --headless.");
        return ExitCodes.Ok;
    }
}
