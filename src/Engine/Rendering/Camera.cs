using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis with its up (+y) axis up, in the
/// engine's left-handed world (+x to the right of a viewer looking along +z). Screen points are in
/// pixels with the origin at the bottom left of <see cref="ScreenSize"/>.
/// </summary>
/// <remarks>
/// Matrices use the System.Numerics row-vector convention (<c>clip = world * View * Projection</c>).
/// View space is left-handed: +x right, +y up, +z forward. The projection is a left-handed
/// perspective with depth mapped to 0..1 (near..far), so NDC x = −1 is the left screen edge and
/// +1 the right one. A renderer draws with these very matrices (the raylib backend loads
/// <see cref="GetViewMatrix"/> and <see cref="GetProjectionMatrix()"/> as they are and culls front faces, since
/// the left-handed view reverses the winding), so <see cref="ScreenPointToRay(Vector2)"/> and
/// <see cref="WorldToScreenPoint"/> match what it draws.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = [];
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _narrowestAspect;

    /// <summary>Size of the screen (or window drawing area) in pixels of the running engine; the host sets it. 1080×1920 headless.</summary>
    /// <remarks>Kept per engine, so a window run leaves no size behind for the next engine in the process.</remarks>
    public static Vector2 ScreenSize
    {
        get => EngineContext.HasCurrent ? EngineContext.Current.ScreenSize : EngineContext.DefaultScreenSize;
        set => EngineContext.Current.ScreenSize = value;
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            EngineContext? current = EngineContext.HasCurrent ? EngineContext.Current : null;
            Camera? first = null;
            for (int i = s_enabled.Count - 1; i >= 0; i--)
            {
                if (s_enabled[i].IsDestroyed || !ReferenceEquals(s_enabled[i].Context, current))
                {
                    // Left behind by a torn-down engine.
                    s_enabled.RemoveAt(i);
                }
            }

            foreach (Camera c in s_enabled)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>Vertical field of view in degrees, between 0 and 180 exclusive (a screen narrower than <see cref="NarrowestAspect"/> shows more; see <see cref="FieldOfViewFor"/>).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = CheckFieldOfView(value);
    }

    /// <summary>
    /// Width over height below which the view keeps its width instead of its height (0, the default: never). A screen
    /// at least this wide shows <see cref="FieldOfView"/> vertically, so a wider one shows more at the sides and
    /// nothing smaller; a narrower one opens the vertical angle so that its horizontal angle stays what it is at this
    /// aspect, so the sides are never cut off.
    /// </summary>
    public float NarrowestAspect
    {
        get => _narrowestAspect;
        set
        {
            if (!(value >= 0f && float.IsFinite(value)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The narrowest aspect must be a finite width-over-height ratio, 0 or more.");
            }

            _narrowestAspect = value;
        }
    }

    /// <summary>The vertical field of view in degrees actually shown on a screen of <paramref name="aspect"/> (see <see cref="NarrowestAspect"/>).</summary>
    public float FieldOfViewFor(float aspect) => 2f * MathF.Atan(TanHalfFor(aspect)) * (180f / MathF.PI);

    /// <summary>Distance of the near clip plane, metres (positive, below <see cref="FarClipPlane"/>).</summary>
    public float NearClipPlane
    {
        get => _near;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _near = value;
        }
    }

    /// <summary>Distance of the far clip plane, metres.</summary>
    public float FarClipPlane
    {
        get => _far;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _far = value;
        }
    }

    /// <summary>Colour the frame is cleared to before the scene is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.72f, 0.86f);

    /// <summary>Width over height of <see cref="ScreenSize"/>.</summary>
    public static float Aspect => ScreenSize.Y > 0f ? ScreenSize.X / ScreenSize.Y : 1f;

    /// <summary>World to view space (row vectors): the inverse of the camera's position and rotation, scale ignored.</summary>
    public Matrix4x4 GetViewMatrix() =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View to clip space: left-handed perspective, vertical field of view, depth 0 at near, 1 at far.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(aspect);
        float near = _near;
        float far = MathF.Max(_far, near * 1.001f);
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(2f * MathF.Atan(TanHalfFor(aspect)), aspect, near, far);
    }

    /// <summary>The projection for <see cref="ScreenSize"/>.</summary>
    public Matrix4x4 GetProjectionMatrix() => GetProjectionMatrix(Aspect);

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 view = ViewDirection(screenPoint);
        Quaternion r = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(view * _near, r);
        return new Ray(origin, Vector3.Transform(view, r));
    }

    /// <summary>As <see cref="ScreenPointToRay(Vector2)"/>, ignoring z (a screen-space UI element's world position is a screen point).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>Screen pixels (origin bottom left) of a world point; z is its depth in metres along the camera's forward axis (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 view = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float depth = view.Z;
        float tanHalf = TanHalfFor(Aspect);
        float scale = MathF.Abs(depth) > 1e-12f ? 1f / depth : 0f;
        float ndcX = view.X * scale / (tanHalf * Aspect);
        float ndcY = view.Y * scale / tanHalf;
        Vector2 size = ScreenSize;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, depth);
    }

    /// <summary>The world point at a screen point (pixels) and depth <c>z</c> (metres along the camera's forward axis).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector3 view = ViewDirection(new Vector2(screenPoint.X, screenPoint.Y)) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    /// <summary>View-space direction with z = 1 through a screen point.</summary>
    private Vector3 ViewDirection(Vector2 screenPoint)
    {
        Vector2 size = ScreenSize;
        float ndcX = size.X > 0f ? (2f * screenPoint.X / size.X) - 1f : 0f;
        float ndcY = size.Y > 0f ? (2f * screenPoint.Y / size.Y) - 1f : 0f;
        float tanHalf = TanHalfFor(Aspect);
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    /// <summary>Tangent of half the vertical angle shown on a screen of <paramref name="aspect"/>.</summary>
    private float TanHalfFor(float aspect)
    {
        float tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        return aspect > 0f && aspect < _narrowestAspect ? tanHalf * _narrowestAspect / aspect : tanHalf;
    }

    /// <summary>Returns <paramref name="degrees"/> when it is a usable vertical field of view (strictly between 0 and 180); throws otherwise.</summary>
    internal static float CheckFieldOfView(float degrees) =>
        degrees > 0f && degrees < 180f
            ? degrees
            : throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "A field of view must lie between 0 and 180 degrees.");
}
