using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;

namespace Roadfire.Showcase;

/// <summary>
/// Smoke and fire drawn through the immediate-draw hook: a damaged vehicle trails soft smoke puffs and
/// flames, and sparks fly off it. No scene object per particle; positions are recomputed from time.
/// </summary>
internal sealed class ExhaustEffect : Component, IImmediateDrawer
{
    private const int Puffs = 28;
    private const int Sparks = 14;

    public Vector3 LocalOrigin { get; set; } = new(0f, 1.6f, -1.2f);

    public void Draw(IImmediateDraw draw, in CameraView camera)
    {
        float now = Time.Elapsed;
        Vector3 origin = Transform.TransformPoint(LocalOrigin);
        for (int i = 0; i < Puffs; i++)
        {
            float age = Fraction((now * 0.9f) + (i / (float)Puffs));
            float drift = age * 7f;
            var p = new Vector3(origin.X + (MathF.Sin((i * 2.3f) + now) * 0.4f * age), origin.Y + (age * 3.2f), origin.Z - drift);
            float grey = 0.16f + (age * 0.4f);
            draw.DrawBillboard(p, 1.0f + (age * 3.2f), new Color(grey, grey, grey, 0.9f * (1f - (age * age))));
        }

        for (int i = 0; i < 10; i++)
        {
            float age = Fraction((now * 2.2f) + (i / 10f));
            var p = new Vector3(origin.X + (MathF.Sin(i * 1.7f) * 0.25f), origin.Y + (age * 1.1f) - 0.2f, origin.Z - (age * 1.5f));
            draw.DrawBillboard(p, 1.1f * (1f - (age * 0.6f)), new Color(1f, 0.45f + (0.3f * (1f - age)), 0.1f, 1f - age), BillboardBlend.Additive);
        }

        for (int i = 0; i < Sparks; i++)
        {
            float age = Fraction((now * 1.6f) + (i * 0.137f));
            float a = i * 2.399f;
            var v = new Vector3(MathF.Cos(a) * 3f, 4f, (MathF.Sin(a) * 2f) - 5f);
            Vector3 p = origin + (v * age) + new Vector3(0f, -6f * age * age, 0f);
            Matrix4x4 m = Matrix4x4.CreateScale(0.12f) * Matrix4x4.CreateFromYawPitchRoll(a + now, a, 0f) * Matrix4x4.CreateTranslation(p);
            draw.DrawCube(m, new Color(1f, 0.8f, 0.3f));
        }
    }

    protected override void OnEnable() => RenderWorld.Current.AddImmediateDrawer(this);

    protected override void OnDisable() => RenderWorld.Current.RemoveImmediateDrawer(this);

    private static float Fraction(float x) => x - MathF.Floor(x);
}
