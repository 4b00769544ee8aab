using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Rendering;

public sealed class Camera : Component
{
    internal static readonly List<Camera> s_cameras = [];

    public static Camera? Main => s_cameras.Count > 0 ? s_cameras[0] : null;

    public static Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    public float FieldOfView { get; set; } = 55f;

    public Ray ScreenPointToRay(Vector3 screen)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = ScreenSize.X / ScreenSize.Y;
        float x = ((screen.X / ScreenSize.X * 2f) - 1f) * tan * aspect;
        float y = ((screen.Y / ScreenSize.Y * 2f) - 1f) * tan;
        Vector3 direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = ScreenSize.X / ScreenSize.Y;
        float depth = local.Z;
        float nx = local.X / (depth * tan * aspect);
        float ny = local.Y / (depth * tan);
        return new Vector3((nx + 1f) * 0.5f * ScreenSize.X, (ny + 1f) * 0.5f * ScreenSize.Y, depth);
    }

    protected override void OnEnable()
    {
        CameraBrain.For(EngineContext.Current);
        s_cameras.Add(this);
    }

    protected override void OnDisable() => s_cameras.Remove(this);
}

public sealed class VirtualCamera : Component
{
    internal static readonly List<VirtualCamera> Active = [];

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; }

    protected override void OnEnable()
    {
        CameraBrain.For(EngineContext.Current);
        Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);
}

public sealed class CameraBrain : IEngineSystem
{
    public static CameraBrain For(EngineContext context)
    {
        if (context.GetSystem<CameraBrain>() is { } brain)
        {
            return brain;
        }

        Camera.s_cameras.Clear();
        VirtualCamera.Active.Clear();
        return context.AddSystem(new CameraBrain());
    }

    public void AfterLateUpdate()
    {
        Camera? main = Camera.Main;
        VirtualCamera? best = null;
        foreach (VirtualCamera v in VirtualCamera.Active)
        {
            if (!v.IsDestroyed && (best is null || v.Priority >= best.Priority))
            {
                best = v;
            }
        }

        if (main is null || best is null)
        {
            return;
        }

        if (best.Follow is { } follow && !follow.GameObject.IsDestroyed)
        {
            best.Transform.Position = follow.Position + best.FollowOffset;
        }

        if (best.LookAt is { } look && !look.GameObject.IsDestroyed)
        {
            best.Transform.LookAt(look.Position + new Vector3(0f, 0f, 6f));
        }

        main.Transform.Position = best.Transform.Position;
        main.Transform.Rotation = best.Transform.Rotation;
    }
}
