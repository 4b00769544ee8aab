using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

public enum ImageShape
{
    Rectangle,
    Ellipse,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height;
}

public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    public float ScaleFactor => 0.5f;
}

public sealed class SafeArea : Component
{
}

public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}

public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, 0f);
    }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 OffsetMin { get; set; }

    public Vector2 OffsetMax { get; set; }

    public Rect ScreenRect => new(Transform.Position.X - (SizeDelta.X / 2f), Transform.Position.Y - (SizeDelta.Y / 2f), SizeDelta.X, SizeDelta.Y);
}

public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}

public sealed class Sprite(string name)
{
    public string Name { get; } = name;
}

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageShape Shape { get; set; }

    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    public float FillAmount
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;
}

public sealed class Label : Graphic
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 ShadowOffset { get; set; }
}

public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void Invoke()
    {
        foreach (Action a in _listeners.ToArray())
        {
            a();
        }
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void Invoke(T value)
    {
        foreach (Action<T> a in _listeners.ToArray())
        {
            a(value);
        }
    }
}

public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    public Graphic? TargetGraphic { get; set; }
}

public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }
}

public sealed class EventTrigger : Component
{
    public UiEvent<PointerEventData> PointerDown { get; } = new();

    public UiEvent<PointerEventData> PointerUp { get; } = new();

    public UiEvent<PointerEventData> Drag { get; } = new();
}
