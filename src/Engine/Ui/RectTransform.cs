using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>
/// The layout of a UI element, next to its <see cref="Core.Transform"/>: a rectangle placed relative
/// to the parent's rect by anchors, a pivot, an anchored position and a size delta, in canvas units.
/// </summary>
/// <remarks>
/// <para>The rect drives the Transform: its local position is the pivot's position relative to the
/// parent's pivot, and a root <see cref="Ui.Canvas"/> puts its Transform at the screen centre with the
/// canvas scale factor, so a UI element's world position is its pivot in screen pixels (origin at the
/// bottom left, y up). Local scale and a rotation about z come from the Transform and scale or turn the
/// element about its pivot.</para>
/// <para>Moving the Transform (its local or world position) moves <see cref="AnchoredPosition"/> by the
/// same amount once the rect has been laid out. Layout is cached and recomputed when something it
/// depends on changed; every setter lays the element out at once.</para>
/// <para>Parent UI objects with <c>SetParent(parent, worldPositionStays: false)</c> (as <see cref="Create"/>
/// and template instantiation do): keeping the world pose would rescale the element by the canvas scale.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _writtenLocal;
    private bool _hasLayout;
    private bool _dirty = true;
    private int _validEpoch;
    private int _validVersion;
    private Canvas? _rootCanvas;
    private UiSystem? _ui;

    public RectTransform()
    {
        UiSystem.InvalidateLayout(this);
    }

    // The engine's UI system, whose layout epoch every rect of that engine compares against.
    private UiSystem Ui => _ui ??= UiSystem.For(Context);

    /// <summary>Lower-left anchor, as a fraction of the parent's rect (0,0 = its lower left corner).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetField(ref _anchorMin, value, affectsOthers: true);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rect (1,1 = its upper right corner).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetField(ref _anchorMax, value, affectsOthers: true);
    }

    /// <summary>The point the element is positioned, scaled and rotated about, as a fraction of its own rect.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetField(ref _pivot, value, affectsOthers: true);
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformEdits();
            return _anchoredPosition;
        }

        set => SetField(ref _anchoredPosition, value, affectsOthers: false);
    }

    /// <summary>Size added to the span between the anchors, in canvas units (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetField(ref _sizeDelta, value, affectsOthers: true);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            AdoptTransformEdits();
            return _anchoredPosition - (_sizeDelta * _pivot);
        }

        set
        {
            AdoptTransformEdits();
            Vector2 change = value - (_anchoredPosition - (_sizeDelta * _pivot));
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Changed(affectsOthers: true);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor, in canvas units (negative: inset).</summary>
    public Vector2 OffsetMax
    {
        get
        {
            AdoptTransformEdits();
            return _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        }

        set
        {
            AdoptTransformEdits();
            Vector2 change = value - (_anchoredPosition + (_sizeDelta * (Vector2.One - _pivot)));
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Changed(affectsOthers: true);
        }
    }

    /// <summary>The element's rect in its own local space, relative to the pivot, in canvas units (before its own scale).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Bounds of the element on the screen in pixels (origin bottom left), after every scale and rotation.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary><see cref="ScreenRect"/> in canvas units of the root canvas (origin at the canvas's lower left).</summary>
    public Rect CanvasRect
    {
        get
        {
            Rect screen = ScreenRect;
            float scale = _rootCanvas?.ScaleFactor ?? 1f;
            return new Rect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>Screen pixels per canvas unit along the element's x and y axes (canvas scale × every local scale).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            EnsureLayout();
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            return new Vector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        }
    }

    /// <summary>Rotation of the element on the screen in degrees, counter-clockwise.</summary>
    public float ScreenRotation
    {
        get
        {
            EnsureLayout();
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>The root canvas this element is laid out in; null when it is under no canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return _rootCanvas;
        }
    }

    /// <summary>The parent's rect transform, if the parent has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Creates an object with a rect transform under <paramref name="parent"/> (keeping the default local values).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        RectTransform rect = gameObject.AddComponent<RectTransform>();
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        return rect;
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AdoptTransformEdits();
        _anchorMin = min;
        _anchorMax = max;
        Changed(affectsOthers: true);
    }

    /// <summary>Fills the parent's rect, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void StretchToParent(float inset = 0f)
    {
        AdoptTransformEdits();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset);
        _anchoredPosition = (_pivot - new Vector2(0.5f)) * _sizeDelta;
        Changed(affectsOthers: true);
    }

    /// <summary>Sets <see cref="SizeDelta"/> so the rect's size is <paramref name="size"/> with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        SizeDelta = size - ((_anchorMax - _anchorMin) * parentSize);
    }

    /// <summary>
    /// Writes the four screen-pixel corners of the rect into <paramref name="corners"/> in the order
    /// lower left, upper left, upper right, lower right (before rotation), origin at the screen's bottom left.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        EnsureLayout();
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        corners[0] = Apply(m, _rect.X, _rect.Y);
        corners[1] = Apply(m, _rect.X, _rect.YMax);
        corners[2] = Apply(m, _rect.XMax, _rect.YMax);
        corners[3] = Apply(m, _rect.XMax, _rect.Y);
    }

    /// <summary>Maps a screen point (pixels, origin bottom left) into the rect's local space; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        float det = (m.M11 * m.M22) - (m.M12 * m.M21);
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det))
        {
            local = default;
            return false;
        }

        float x = screenPoint.X - m.M41;
        float y = screenPoint.Y - m.M42;
        local = new Vector2(((x * m.M22) - (y * m.M21)) / det, ((y * m.M11) - (x * m.M12)) / det);
        return true;
    }

    /// <summary>Whether the screen point (pixels, origin bottom left) falls inside the rect as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>Local point within the rect (relative to the pivot) → screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLayout();
        return Apply(Transform.LocalToWorldMatrix, local.X, local.Y);
    }

    protected override void OnDestroy() => UiSystem.InvalidateLayout(this);

    /// <summary>Brings the rect and the Transform's local position up to date; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        Transform transform = Transform;
        if (!_dirty && _validEpoch == Ui.LayoutEpoch && _validVersion == transform.Version)
        {
            return;
        }

        AdoptTransformEdits();
        RectTransform? parent = transform.Parent?.GameObject.GetComponent<RectTransform>();
        Canvas? canvas = GetComponent<Canvas>();
        if (parent is null && canvas is not null)
        {
            LayOutRootCanvas(canvas);
        }
        else
        {
            Rect parentRect = default;
            _rootCanvas = null;
            if (parent is not null)
            {
                parent.EnsureLayout();
                parentRect = parent._rect;
                _rootCanvas = parent._rootCanvas;
            }

            if (GetComponent<SafeArea>() is { Enabled: true })
            {
                FitToSafeArea();
            }

            Vector2 anchorMinPoint = parentRect.PointAt(_anchorMin);
            Vector2 anchorMaxPoint = parentRect.PointAt(_anchorMax);
            Vector2 size = anchorMaxPoint - anchorMinPoint + _sizeDelta;
            _anchorReference = anchorMinPoint + ((anchorMaxPoint - anchorMinPoint) * _pivot);
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            WriteLocal(_anchorReference + _anchoredPosition);
            if (GetComponent<ScaleToFit>() is { Enabled: true } fit)
            {
                ApplyFit(fit, parentRect.Size, size);
            }
        }

        _dirty = false;
        _validEpoch = Ui.LayoutEpoch;
        _validVersion = transform.Version;
    }

    private static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new((x * m.M11) + (y * m.M21) + m.M41, (x * m.M12) + (y * m.M22) + m.M42);

    private void SetField(ref Vector2 field, Vector2 value, bool affectsOthers)
    {
        AdoptTransformEdits();
        if (field == value)
        {
            return;
        }

        field = value;
        Changed(affectsOthers);
    }

    private void Changed(bool affectsOthers)
    {
        // A move changes only this element's own position; anything else can move its children too.
        if (affectsOthers)
        {
            UiSystem.InvalidateLayout(this);
        }

        _dirty = true;
        EnsureLayout();
    }

    /// <summary>Takes a move of the Transform made since the last layout into <see cref="AnchoredPosition"/>.</summary>
    private void AdoptTransformEdits()
    {
        if (!_hasLayout || Transform.Version == _validVersion)
        {
            return;
        }

        Vector3 local = Transform.LocalPosition;
        if (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y)
        {
            _writtenLocal = new Vector2(local.X, local.Y);
            _anchoredPosition = _writtenLocal - _anchorReference;
            _dirty = true;
        }
    }

    private void WriteLocal(Vector2 position)
    {
        Vector3 local = Transform.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            Transform.LocalPosition = new Vector3(position, local.Z);
        }

        _writtenLocal = position;
        _hasLayout = true;
    }

    private void LayOutRootCanvas(Canvas canvas)
    {
        Vector2 screen = canvas.ScreenSize;
        float scale = canvas.ScaleFactor;
        Vector2 size = screen / scale;
        _rootCanvas = canvas;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        _anchorReference = screen * 0.5f;
        _rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        Vector3 localScale = Transform.LocalScale;
        if (localScale.X != scale || localScale.Y != scale || localScale.Z != 1f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        WriteLocal(_anchorReference);
    }

    private void ApplyFit(ScaleToFit fit, Vector2 room, Vector2 size)
    {
        float scale = fit.ScaleFor(room, size);
        Vector3 localScale = Transform.LocalScale;
        if (localScale.X != scale || localScale.Y != scale || localScale.Z != 1f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void FitToSafeArea()
    {
        // The safe area is given in screen pixels; the parent is expected to cover the whole screen.
        UiSystem ui = UiSystem.For(Context);
        Vector2 screen = ui.ScreenSize;
        Rect safe = ui.SafeArea;
        _anchorMin = Vector2.Clamp(safe.Min / screen, Vector2.Zero, Vector2.One);
        _anchorMax = Vector2.Clamp(safe.Max / screen, Vector2.Zero, Vector2.One);
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
    }
}
