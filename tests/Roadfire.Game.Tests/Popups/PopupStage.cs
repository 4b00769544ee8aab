using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

/// <summary>
/// A test engine with the popup templates registered, a "Canvas" with its "SafeArea" in the scene, scripted
/// input, the popups' static instances forgotten and the error lines of the log recorded. Dispose it.
/// </summary>
internal sealed class PopupStage : IDisposable
{
    private readonly List<string> _errors = [];
    private readonly IDisposable _log;

    public PopupStage(bool withCanvas = true)
    {
        ResultPopup.instance = null;
        RevivePopup.instance = null;
        SwipeToPlay.instance = null;
        Engine = new TestEngine();
        PopupTemplates.register(Engine.Context.Resources);
        InputSystem.For(Engine.Context).Backend = Input;
        if (withCanvas)
        {
            SafeArea = PopupCanvas.create();
        }

        _log = Log.AddListener(e =>
        {
            if (e.Severity == LogSeverity.Error)
            {
                _errors.Add(e.Message);
            }
        });
    }

    public TestEngine Engine { get; }

    public ScriptedInput Input { get; } = new();

    public RectTransform? SafeArea { get; }

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Runs frames of 1/60 s; at a time scale of 0 only real time passes.</summary>
    public void Frames(int count) => Engine.Frames(count);

    public void Seconds(double seconds) => Engine.Host.RunSeconds(seconds);

    public static float Scale(RectTransform rect) => rect.Transform.LocalScale.X;

    public void Dispose()
    {
        _log.Dispose();
        Time.TimeScale = 1f;
        Engine.Dispose();
    }
}
