using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Ui;

/// <summary>
/// Routes the pointer to UI elements at the start of every frame, before any component runs.
/// One per engine (<see cref="For"/>); the first canvas creates it.
/// </summary>
/// <remarks>
/// <para>A press goes to the top-most raycast target under the pointer (highest canvas sort order
/// first, then later siblings and children over earlier ones) and up its parents to the first object
/// with an <see cref="IPointerDownHandler"/> (or, failing that, an <see cref="IPointerClickHandler"/>).
/// Drags (each frame the held pointer moved) go to the first <see cref="IDragHandler"/> up from the
/// element pressed; the release goes to the object that took the press, and a click follows when the
/// pointer is released over the same click handler it was pressed on. Enter and exit follow the
/// pointer as it moves. Every component of the receiving object that implements the interface is
/// called; one that throws is logged and the rest still run.</para>
/// <para>Routing runs while the time scale is 0 (popups over a frozen game), not while the application is
/// paused. Destroyed or inactive targets are skipped, so a press survives a scene change harmlessly: its
/// release reaches nothing and no click follows.</para>
/// </remarks>
public sealed class EventSystem : IEngineSystem
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Ui");

    private readonly EngineContext _context;
    private readonly UiSystem _ui;
    private readonly InputSystem _input;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = [];
    private readonly List<GameObject> _nextHovered = [];
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _pressed;

    private EventSystem(EngineContext context)
    {
        _context = context;
        _ui = UiSystem.For(context);
        _input = InputSystem.For(context);
    }

    /// <summary>The event system of <paramref name="context"/>, added on first use (with the UI and input systems it needs).</summary>
    public static EventSystem For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSystem<EventSystem>() ?? context.AddSystem(new EventSystem(context));
    }

    /// <summary>When false no pointer event is routed (the pointer keeps working for <see cref="Input.Input"/>).</summary>
    public bool IsEnabled { get; set; } = true;

    /// <summary>The raycast target under the pointer at the last routing, if any.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>Whether the pointer was over a raycast target at the last routing.</summary>
    public bool IsPointerOverUi => HoveredObject is not null;

    /// <summary>The object holding the current press, if any.</summary>
    public GameObject? PressedObject => _pressed ? _pressTarget : null;

    void IEngineSystem.BeginFrame() => Process();

    /// <summary>Reads this frame's input and routes it; runs once per frame from the frame loop.</summary>
    internal void Process()
    {
        _input.Poll();
        if (!IsEnabled)
        {
            return;
        }

        _ui.Refresh();
        InputState input = _input.State;
        Vector2 position = input.PointerPosition;
        GameObject? hit = input.PointerPresent ? _ui.Raycast(position)?.GameObject : null;
        HoveredObject = hit;
        _data.PointerId = 0;
        _data.Position = position;
        _data.Delta = input.PointerDelta;
        _data.CurrentRaycast = hit;
        UpdateHover(hit);

        if (_pressed && input.PointerWasHeld && input.PointerDelta != Vector2.Zero)
        {
            _data.IsDragging = true;
            if (_dragTarget is not null)
            {
                Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
            }
        }

        bool releasedFirst = input.PointerWasHeld && input.PointerUp;
        if (releasedFirst)
        {
            Release(hit);
        }

        if (input.PointerDown)
        {
            Press(hit, position);
        }

        if (input.PointerUp && _pressed && !input.PointerHeld)
        {
            Release(hit);
        }
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        if (_pressed)
        {
            Release(hit);
        }

        _pressed = true;
        GameObject? down = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        _pressTarget = down ?? _clickTarget;
        _data.PressPosition = position;
        _data.PressTime = _context.Time.UnscaledElapsed;
        _data.IsPressed = true;
        _data.IsDragging = false;
        _data.PressRaycast = hit;
        _data.PointerPress = _pressTarget;
        _data.PointerDrag = _dragTarget;
        if (down is not null)
        {
            Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Release(GameObject? hit)
    {
        GameObject? pressTarget = _pressTarget;
        GameObject? clickTarget = _clickTarget;
        _pressed = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _data.IsPressed = false;
        if (pressTarget is not null)
        {
            Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e));
        }

        if (clickTarget is not null && FindHandler<IPointerClickHandler>(hit) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }

        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.IsDragging = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        _nextHovered.Clear();
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            _nextHovered.Add(t.GameObject);
        }

        for (int i = 0; i < _hovered.Count; i++)
        {
            GameObject left = _hovered[i];
            if (!_nextHovered.Contains(left) && !left.IsDestroyed)
            {
                Send<IPointerExitHandler>(left, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (int i = _nextHovered.Count - 1; i >= 0; i--)
        {
            GameObject entered = _nextHovered[i];
            if (!_hovered.Contains(entered))
            {
                Send<IPointerEnterHandler>(entered, static (h, e) => h.OnPointerEnter(e));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled <typeparamref name="T"/> component.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject gameObject) where T : class
    {
        List<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        List<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, _data);
                }
                catch (Exception e)
                {
                    s_log.Error($"{c.GetType().Name} on \"{target.Path}\" threw handling a pointer event", e);
                }
            }
        }
    }
}
