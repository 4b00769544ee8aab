using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>
/// The root of a UI tree drawn over the 3D view. A root canvas (one whose parent has no
/// <see cref="RectTransform"/>) covers the whole screen; its content is laid out for
/// <see cref="ReferenceResolution"/> and scaled to the screen.
/// </summary>
/// <remarks>
/// <para>Scaling blends the width ratio and the height ratio logarithmically by
/// <see cref="MatchWidthOrHeight"/>: 0 keeps the reference width across the screen, 1 keeps the
/// reference height, 0.5 sits between. Canvas units are screen pixels divided by
/// <see cref="ScaleFactor"/>, with the origin at the bottom left.</para>
/// <para>A root canvas should be a scene root (or under untransformed objects): it owns its
/// Transform's position and scale. A canvas under another UI element is laid out as a plain rect
/// and drawn as part of the enclosing canvas.</para>
/// <para>The first enabled canvas adds the <see cref="UiSystem"/> and <see cref="EventSystem"/> to the engine.</para>
/// </remarks>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _matchWidthOrHeight;
    private UiSystem? _system;

    public Canvas()
    {
        UiSystem.InvalidateLayout(this);
    }

    /// <summary>Canvas size in canvas units the layout is designed for; 1080 × 1920 by default.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            }

            if (value != _referenceResolution)
            {
                _referenceResolution = value;
                UiSystem.InvalidateLayout(this);
            }
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped != _matchWidthOrHeight)
            {
                _matchWidthOrHeight = clamped;
                UiSystem.InvalidateLayout(this);
            }
        }
    }

    /// <summary>Root canvases are drawn by ascending sort order; a higher one is on top and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size in pixels, as the host set it on the <see cref="UiSystem"/>.</summary>
    public Vector2 ScreenSize => System.ScreenSize;

    /// <summary>Screen pixels per canvas unit (of the root canvas for a nested one).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas && RectTransform.Canvas is { } root && root != this)
            {
                return root.ScaleFactor;
            }

            return ComputeScaleFactor(ScreenSize, _referenceResolution, _matchWidthOrHeight);
        }
    }

    /// <summary>Size of the canvas in canvas units (the screen size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>True unless the parent object is a UI element.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponent<RectTransform>() is null;

    /// <summary>The canvas's rect transform, added if missing.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private UiSystem System => _system ??= UiSystem.For(Context);

    /// <summary>The scale factor for a screen and reference size: 2^lerp(log2(w ratio), log2(h ratio), match).</summary>
    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (!(screenSize.X > 0f && screenSize.Y > 0f && referenceResolution.X > 0f && referenceResolution.Y > 0f))
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    /// <summary>Screen pixels (origin bottom left) → canvas units (origin at the canvas's lower left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>Canvas units (origin at the canvas's lower left) → screen pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        System.Register(this);

        // A canvas on the screen should answer the pointer without further setup.
        EventSystem.For(Context);
    }

    protected override void OnDisable() => System.Unregister(this);

    protected override void OnDestroy() => UiSystem.InvalidateLayout(this);
}
