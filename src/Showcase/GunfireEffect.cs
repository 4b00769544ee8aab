using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;

namespace Roadfire.Showcase;

/// <summary>
/// The player's gun firing at a target through the immediate-draw hook: glowing tracers flying from the
/// muzzle, a flickering muzzle flash and sparks where they land. Everything is a function of time.
/// </summary>
internal sealed class GunfireEffect : Component, IImmediateDrawer
{
    private const int Tracers = 5;
    private const float RoundsPerSecond = 8f;

    private static readonly Color s_tracer = new(1f, 0.7f, 0.2f);
    private static readonly Color s_tracerGlow = new(1.6f, 1.1f, 0.3f);

    public Transform? Target { get; set; }

    /// <summary>Muzzle position in the vehicle's local space.</summary>
    public Vector3 Muzzle { get; set; } = new(0f, 1.98f, 1.35f);

    /// <summary>Aim point in the target's local space.</summary>
    public Vector3 AimPoint { get; set; } = new(0f, 1.6f, -1.5f);

    public void Draw(IImmediateDraw draw, in CameraView camera)
    {
        if (Target is null)
        {
            return;
        }

        Vector3 from = Transform.TransformPoint(Muzzle);
        Vector3 to = Target.TransformPoint(AimPoint);
        Vector3 path = to - from;
        float length = path.Length();
        if (length < 1f)
        {
            return;
        }

        Vector3 dir = path / length;
        Quaternion along = Rotation3.LookRotation(dir, Vector3.UnitY);
        float shots = Time.Elapsed * RoundsPerSecond;
        for (int i = 0; i < Tracers; i++)
        {
            float t = Fraction((shots + i) / Tracers);
            Vector3 at = from + (path * t);
            Matrix4x4 world = Matrix4x4.CreateScale(0.16f, 0.16f, 2.2f) * Matrix4x4.CreateFromQuaternion(along) * Matrix4x4.CreateTranslation(at);
            draw.DrawMesh(PrimitiveMesh.Box, world, s_tracer, s_tracerGlow);
        }

        float flash = Fraction(shots);
        if (flash < 0.45f)
        {
            draw.DrawBillboard(from + (dir * 0.35f), 0.9f + (flash * 0.8f), new Color(1f, 0.75f, 0.3f, 1f - (flash * 2f)), BillboardBlend.Additive);
            draw.DrawBillboard(from + (dir * 0.2f), 0.45f, new Color(1f, 1f, 0.85f, 1f), BillboardBlend.Additive);
        }

        for (int i = 0; i < 6; i++)
        {
            float age = Fraction(shots + (i * 0.37f));
            float a = (i * 2.1f) + MathF.Floor(shots);
            Vector3 spark = to + (new Vector3(MathF.Cos(a), 0.6f + (0.4f * MathF.Sin(a * 1.7f)), MathF.Sin(a) - 0.8f) * (age * 1.6f));
            draw.DrawBillboard(spark, 0.28f * (1f - age), new Color(1f, 0.8f, 0.4f, 1f - age), BillboardBlend.Additive);
        }
    }

    protected override void OnEnable() => RenderWorld.Current.AddImmediateDrawer(this);

    protected override void OnDisable() => RenderWorld.Current.RemoveImmediateDrawer(this);

    private static float Fraction(float x) => x - MathF.Floor(x);
}
