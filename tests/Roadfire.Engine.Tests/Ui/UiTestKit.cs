using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Ui;

namespace Roadfire.Engine.Tests.Ui;

/// <summary>A test engine with a screen, scripted input and helpers to build rects and images.</summary>
internal sealed class UiTestKit : IDisposable
{
    public UiTestKit(float screenWidth = 1080f, float screenHeight = 1920f)
    {
        Engine = new TestEngine();
        Ui = UiSystem.For(Engine.Context);
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        Input = new ScriptedInput();
        InputSystem.For(Engine.Context).Backend = Input;
        Events = EventSystem.For(Engine.Context);
    }

    public TestEngine Engine { get; }

    public UiSystem Ui { get; }

    public ScriptedInput Input { get; }

    public EventSystem Events { get; }

    public static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0, float match = 0f)
    {
        var go = new GameObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A centred rect of <paramref name="size"/> at <paramref name="position"/> (anchored, canvas units).</summary>
    public static RectTransform NewRect(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        RectTransform rect = RectTransform.Create(name, parent.Transform);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image NewImage(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        RectTransform rect = NewRect(name, parent, size, position);
        return rect.GameObject.AddComponent<Image>();
    }

    public void Frames(int count) => Engine.Frames(count);

    public void Dispose() => Engine.Dispose();
}
