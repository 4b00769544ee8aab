using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Ui;

namespace Roadfire.Bench;

/// <summary>
/// A HUD-sized canvas (about 100 elements in rows of panel, bar, button and label): the per-frame
/// refresh when nothing changed, when one panel moves, after a screen resize, and pointer routing.
/// Every case should report 0 B allocated. At the end the canvas must still lay out every element it was given.
/// </summary>
[MemoryDiagnoser]
public class CanvasBench
{
    private EngineContext _context = null!;
    private UiSystem _ui = null!;
    private EventSystem _events = null!;
    private RectTransform _moving = null!;
    private float _x;
    private bool _small;
    private int _elements;

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext();
        _context.RegisterScene("Bench", static _ => { });
        _context.LoadSceneNow("Bench");
        _ui = UiSystem.For(_context);
        var input = new ScriptedInput();
        InputSystem.For(_context).Backend = input;
        _events = EventSystem.For(_context);

        var go = new GameObject("Canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        RectTransform safe = RectTransform.Create("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        for (int row = 0; row < 25; row++)
        {
            RectTransform panel = RectTransform.Create("row", safe.Transform);
            panel.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            panel.SizeDelta = new Vector2(-40f, 70f);
            panel.AnchoredPosition = new Vector2(0f, -40f - (row * 75f));
            _moving = panel;

            Image bar = panel.GameObject.AddComponent<Image>();
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.6f;

            RectTransform buttonRect = RectTransform.Create("button", panel.Transform);
            buttonRect.SizeDelta = new Vector2(200f, 60f);
            buttonRect.GameObject.AddComponent<Image>();
            buttonRect.GameObject.AddComponent<Button>();

            RectTransform textRect = RectTransform.Create("text", buttonRect.Transform);
            textRect.StretchToParent();
            textRect.GameObject.AddComponent<Label>().Text = "OK";
        }

        input.MoveTo(new Vector2(540f, 1880f));
        _ui.Refresh();
        _elements = _ui.Drawables.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ui.Refresh();
        int now = _ui.Drawables.Length;
        _context.Dispose();
        if (_elements < 75 || now != _elements)
        {
            throw new InvalidOperationException($"The canvas no longer draws what it was given: {now} elements drawn, {_elements} at the start.");
        }
    }

    [Benchmark(Baseline = true)]
    public int RefreshUnchanged()
    {
        _ui.Refresh();
        return _ui.Drawables.Length;
    }

    [Benchmark]
    public int RefreshWithOneMovingPanel()
    {
        _x = _x > 100f ? 0f : _x + 1f;
        _moving.AnchoredPosition = new Vector2(_x, _moving.AnchoredPosition.Y);
        _ui.Refresh();
        return _ui.Drawables.Length;
    }

    [Benchmark]
    public int RefreshAfterScreenResize()
    {
        _small = !_small;
        _ui.ScreenSize = _small ? new Vector2(540f, 960f) : new Vector2(1080f, 1920f);
        _ui.Refresh();
        return _ui.Drawables.Length;
    }

    [Benchmark]
    public float WalkDrawablesLikeARenderer()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        float sum = 0f;
        foreach (Graphic g in _ui.Drawables)
        {
            g.GetScreenCorners(corners);
            sum += corners[2].X + g.FinalColor.A + g.ScreenScale.Y;
        }

        return sum;
    }

    [Benchmark]
    public bool RoutePointer()
    {
        _events.Process();
        return _events.IsPointerOverUi;
    }
}
