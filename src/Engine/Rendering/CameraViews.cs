using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>Reads the engine's main camera into the view the backend draws from.</summary>
internal static class CameraViews
{
    /// <summary>The main camera of <paramref name="context"/>; false when none is active there.</summary>
    public static bool TryGetMain(EngineContext context, out CameraView view)
    {
        Camera? camera = Camera.Main;
        if (camera is null || !camera.IsActiveAndEnabled || camera.GameObject.Context != context)
        {
            view = default;
            return false;
        }

        view = From(camera);
        return true;
    }

    public static CameraView From(Camera camera)
    {
        var t = camera.Transform;
        Vector3 forward = t.Forward;
        Vector3 up = t.Up;
        return new CameraView(
            camera.GetViewMatrix(),
            camera.GetProjectionMatrix(),
            t.Position,
            forward,
            up,
            t.Right,
            camera.FieldOfViewFor(Camera.Aspect),
            camera.NearClipPlane,
            camera.FarClipPlane,
            Camera.ScreenSize,
            camera.ClearColor);
    }
}
