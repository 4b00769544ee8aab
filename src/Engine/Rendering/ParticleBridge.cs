using Roadfire.Engine.Effects;

namespace Roadfire.Engine.Rendering;

/// <summary>Turns the particle simulation's draw list into the frame's billboards and lit cubes.</summary>
internal sealed class ParticleBridge : IParticleDrawSink
{
    private RenderFrame _frame = null!;

    public void Begin(RenderFrame frame) => _frame = frame;

    public void DrawParticles(ReadOnlySpan<ParticleInstance> particles)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly ParticleInstance p = ref particles[i];
            if (p.Shape == ParticleShape.Cube)
            {
                _frame.CubeBuffer.Add(new CubeItem(p.CubeMatrix, p.Color));
            }
            else
            {
                BillboardBlend blend = p.Blend == ParticleBlend.Additive ? BillboardBlend.Additive : BillboardBlend.Alpha;
                _frame.BillboardBuffer.Add(new BillboardItem(p.Position, p.Size, p.Color, blend, p.Rotation));
            }
        }
    }
}
