using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Combat;

/// <summary>
/// Turns pointer input on its touch element into an aim point and a fire flag: pressing sets the flag, lifting
/// clears it, dragging moves the crosshair by the pointer's movement times <see cref="sensitivity"/>, kept within
/// <see cref="limitsRect"/> (a rect anchored at the same point as the crosshair; its anchored position is its centre).
/// </summary>
public sealed class AimController : Component
{
    public float sensitivity = 1f;
    public RectTransform target = null!;
    public RectTransform limitsRect = null!;
    private bool m_fire;

    /// <summary>The crosshair's world position: on the screen-space canvas, its position in screen pixels.</summary>
    public Vector3 aimPosition => target.Transform.Position;

    public bool fire => m_fire;

    public void onPointerDown(PointerEventData _e) => m_fire = true;

    /// <summary>Moves the crosshair by the pointer's movement (screen pixels) and clamps it on each axis.</summary>
    public void onPointerDrag(PointerEventData _e) => move(_e.Delta);

    /// <summary>Holds (true) or releases the trigger without a pointer: keyboard and gamepad.</summary>
    public void setFire(bool _fire) => m_fire = _fire;

    /// <summary>Moves the crosshair by <paramref name="_delta"/> screen pixels times <see cref="sensitivity"/>, then clamps it.</summary>
    public void move(Vector2 _delta)
    {
        target.Transform.Position += new Vector3(_delta.X * sensitivity, _delta.Y * sensitivity, 0f);
        Vector2 a = target.AnchoredPosition;
        Vector2 centre = limitsRect.AnchoredPosition;
        Vector2 half = 0.5f * limitsRect.SizeDelta;
        target.AnchoredPosition = new Vector2(
            Math.Clamp(a.X, centre.X - half.X, centre.X + half.X),
            Math.Clamp(a.Y, centre.Y - half.Y, centre.Y + half.Y));
    }

    public void onPointerUp(PointerEventData _e) => m_fire = false;
}
