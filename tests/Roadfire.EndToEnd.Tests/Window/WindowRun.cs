using Roadfire.Engine.Core;
using Roadfire.Platform.Raylib;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>Runs a scene in a real window until a screenshot is written, and keeps the engine for inspection.</summary>
internal sealed class WindowRun : IDisposable
{
    private readonly string _directory;

    private WindowRun(EngineContext context, string directory, PngImage image, int exitCode)
    {
        Context = context;
        _directory = directory;
        Image = image;
        ExitCode = exitCode;
    }

    public EngineContext Context { get; }

    public PngImage Image { get; }

    public int ExitCode { get; }

    /// <summary>Skips the calling test when no display is reachable.</summary>
    public static void RequireDisplay()
    {
        // A busy shared X server can miss one question; a display that is really missing misses them all.
        string reason = "";
        bool available = false;
        for (int attempt = 0; attempt < 5 && !available; attempt++)
        {
            available = WindowHost.IsDisplayAvailable(out reason);
            if (!available && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                Thread.Sleep(200);
            }
        }

        if (!available)
        {
            Assert.Skip($"Window tests need a display ({reason}). Run them under xvfb-run -a -s \"-screen 0 1280x2000x24\".");
        }
    }

    /// <summary>Builds <paramref name="build"/> as the active scene, runs the window and captures it at <paramref name="at"/> seconds of game time.</summary>
    public static WindowRun Capture(Action<Scene> build, int width, int height, float at = 0.2f, Action<EngineContext>? setUp = null)
    {
        RequireDisplay();
        string directory = Path.Combine(Path.GetTempPath(), "roadfire-window-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(directory, "nested", "shot.png");
        var context = new EngineContext();
        setUp?.Invoke(context);
        context.RegisterScene("Window test", build);
        context.LoadSceneNow("Window test");
        int exit = WindowHost.Run(context, new WindowOptions
        {
            Width = width,
            Height = height,
            Msaa = false,
            Screenshot = new ScreenshotRequest(path, at),
            MaxSeconds = 30,
        });
        Assert.True(File.Exists(path), $"No screenshot was written (exit code {exit}).");
        return new WindowRun(context, directory, PngImage.Load(path), exit);
    }

    public void Dispose()
    {
        Context.Dispose();
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }
}
