using System.Numerics;
using System.Runtime.InteropServices;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Ui;

/// <summary>
/// The screen the UI is laid out for, the enabled canvases and the list of graphics to draw.
/// One per engine (<see cref="For"/>); the first canvas creates it. The host sets
/// <see cref="ScreenSize"/> (and <see cref="SafeArea"/> where the device has one).
/// </summary>
/// <remarks>
/// <see cref="Refresh"/> lays out every root canvas and rebuilds <see cref="Drawables"/>: it runs after
/// LateUpdate each frame and at the start of the frame before pointer events are routed, so the
/// renderer always sees the state of the frame it draws. A refresh of an unchanged UI allocates nothing.
/// </remarks>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Screen size in pixels before a host sets one (the headless default, portrait).</summary>
    public static readonly Vector2 DefaultScreenSize = new(1080f, 1920f);

    // Bumped by any change that can move or resize rects other than the one edited
    // (sizes, anchors, pivots, screen, canvas scaling, rect components coming or going).
    private int _layoutEpoch;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Graphic> _drawables = [];
    private Vector2 _screenSize = DefaultScreenSize;
    private Rect? _safeArea;

    private UiSystem()
    {
    }

    internal int LayoutEpoch => _layoutEpoch;

    /// <summary>The UI system of <paramref name="context"/>, added on first use.</summary>
    public static UiSystem For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSystem<UiSystem>() ?? context.AddSystem(new UiSystem());
    }

    /// <summary>Size of the screen (window client area) in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The screen size must be positive and finite.");
            }

            if (value != _screenSize)
            {
                _screenSize = value;
                InvalidateLayout();
            }
        }
    }

    /// <summary>
    /// The part of the screen not covered by notches or rounded corners, in screen pixels with the
    /// origin at the bottom left. The whole screen until set; <see cref="ResetSafeArea"/> goes back to that.
    /// </summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, _screenSize.X, _screenSize.Y);
        set
        {
            if (value != _safeArea)
            {
                _safeArea = value;
                InvalidateLayout();
            }
        }
    }

    /// <summary>Makes the safe area the whole screen again, following later screen size changes.</summary>
    public void ResetSafeArea()
    {
        if (_safeArea is not null)
        {
            _safeArea = null;
            InvalidateLayout();
        }
    }

    /// <summary>Enabled canvases in the order they were enabled (nested ones included).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Every graphic to draw, back to front: root canvases by ascending sort order (ties: the one enabled
    /// first is drawn first), within a canvas in hierarchy order (a parent before its children, earlier
    /// siblings before later ones). Valid until the next <see cref="Refresh"/>; do not keep the span.
    /// </summary>
    public ReadOnlySpan<Graphic> Drawables => CollectionsMarshal.AsSpan(_drawables);

    /// <summary>Counter of <see cref="Refresh"/> calls; the renderer can tell whether the list was rebuilt.</summary>
    public long RefreshCount { get; private set; }

    /// <summary>Marks every rect of this engine for layout, as if the screen had changed.</summary>
    public void InvalidateLayout() => _layoutEpoch++;

    /// <summary>Marks every rect of <paramref name="owner"/>'s engine for layout (while it is being made, the current engine's).</summary>
    internal static void InvalidateLayout(Component owner)
    {
        // A component gets its object after its constructor has run; until then it belongs to the engine making it.
        if (owner.GameObject is { } gameObject)
        {
            For(gameObject.Context).InvalidateLayout();
        }
        else if (EngineContext.HasCurrent)
        {
            For(EngineContext.Current).InvalidateLayout();
        }
    }

    /// <summary>Lays out every root canvas now and rebuilds <see cref="Drawables"/> and each graphic's inherited state.</summary>
    public void Refresh()
    {
        RefreshCount++;
        _drawables.Clear();
        _sorted.Clear();
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                InsertSorted(canvas);
            }
        }

        foreach (Canvas canvas in _sorted)
        {
            Walk(canvas.Transform, canvas, 1f, true, true);
        }
    }

    /// <summary>The top-most raycast target containing <paramref name="screenPoint"/> (screen pixels), as of the last refresh.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _drawables.Count - 1; i >= 0; i--)
        {
            Graphic g = _drawables[i];
            if (g.RaycastTarget && g.InheritedBlocksRaycasts && g.IsActiveAndEnabled && g.RectTransform.ContainsScreenPoint(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    void IEngineSystem.AfterLateUpdate() => Refresh();

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void InsertSorted(Canvas canvas)
    {
        // Stable insertion: equal sort orders keep their enabling order.
        int i = _sorted.Count;
        while (i > 0 && _sorted[i - 1].SortOrder > canvas.SortOrder)
        {
            i--;
        }

        _sorted.Insert(i, canvas);
    }

    private void Walk(Transform transform, Canvas root, float alpha, bool interactable, bool blocksRaycasts)
    {
        GameObject gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = 1f;
                    interactable = true;
                    blocksRaycasts = true;
                }

                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocksRaycasts &= group.BlocksRaycasts;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case RectTransform rect:
                    rect.EnsureLayout();
                    break;
                case Graphic graphic when graphic.Enabled:
                    graphic.SetDrawState(root, alpha, blocksRaycasts, _drawables.Count);
                    _drawables.Add(graphic);
                    break;
                case Button button:
                    button.SetGroupInteractable(interactable);
                    break;
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i), root, alpha, interactable, blocksRaycasts);
        }
    }
}
