using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>
/// What a pointer handler is told. Positions are screen pixels with the origin at the bottom left.
/// One instance per pointer is reused for every event: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse or first touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Pointer position at this event, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Real seconds since the engine started, at the current press.</summary>
    public float PressTime { get; internal set; }

    /// <summary>Whether the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the pointer has moved since the press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The element hit at the press (possibly a child of the handler's object).</summary>
    public GameObject? PressRaycast { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public GameObject? CurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler); it receives the up event.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events for the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }
}
