using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// The camera a frame is drawn from, as the backend needs it. Matrices follow System.Numerics' row-vector
/// convention (clip = world · <see cref="View"/> · <see cref="Projection"/>) for the engine's left-handed world:
/// +x appears on the right of the screen, +y up, the camera looks along its forward axis.
/// </summary>
/// <param name="View">World to view space.</param>
/// <param name="Projection">View to clip space (perspective).</param>
/// <param name="Position">Camera position in world units.</param>
/// <param name="Forward">Unit viewing direction.</param>
/// <param name="Up">Unit up direction of the image.</param>
/// <param name="Right">Unit direction that appears to the right of the image.</param>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="Near">Near clip distance in world units.</param>
/// <param name="Far">Far clip distance in world units.</param>
/// <param name="ViewportSize">Size of the image in pixels.</param>
/// <param name="ClearColor">Background where no sky is drawn.</param>
public readonly record struct CameraView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    Vector3 Right,
    float FieldOfView,
    float Near,
    float Far,
    Vector2 ViewportSize,
    Color ClearColor)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Pixel position of a world point, origin at the bottom left; false when the point is behind the camera.
    /// </summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }

        screen = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * ViewportSize.X, ((clip.Y / clip.W) + 1f) * 0.5f * ViewportSize.Y);
        return true;
    }
}
