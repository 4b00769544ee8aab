using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content;

/// <summary>Large far shapes (mesas and hills) that drift along with the car more slowly than it drives, so they parallax.</summary>
public sealed class Scenery : Component
{
    /// <summary>Fraction of the car's progress the shapes follow: 1 would keep them fixed on screen.</summary>
    public float drift = 0.8f;

    public Transform? follow;

    protected override void LateUpdate()
    {
        if (follow is not null)
        {
            Transform.Position = new Vector3(0f, 0f, follow.Position.Z * drift);
        }
    }

    /// <summary>Adds the mesas and hills under this object.</summary>
    public void build()
    {
        // Far enough that the fog turns them into pale silhouettes; behind the car too, which the play camera looks at.
        Mesa(new Vector3(-105f, 0f, -120f), new Vector3(34f, 12f, 22f));
        Mesa(new Vector3(-85f, 0f, -150f), new Vector3(22f, 9f, 18f));
        Mesa(new Vector3(95f, 0f, -135f), new Vector3(30f, 14f, 26f));
        Mesa(new Vector3(-120f, 0f, 120f), new Vector3(36f, 12f, 28f));
        Mesa(new Vector3(115f, 0f, 140f), new Vector3(40f, 11f, 30f));
        Hill(new Vector3(-70f, -5f, -110f), new Vector3(50f, 16f, 40f));
        Hill(new Vector3(75f, -6f, -100f), new Vector3(44f, 14f, 34f));
        Hill(new Vector3(70f, -6f, 110f), new Vector3(44f, 14f, 34f));
    }

    private void Mesa(Vector3 position, Vector3 size)
    {
        Transform t = Shapes.Empty("Mesa", Transform, position).Transform;
        Shapes.Solid("Rock", t, PrimitiveMesh.Cylinder, new Vector3(0f, size.Y / 2f, 0f), size, Palette.Mesa);
        Shapes.Solid("Cap", t, PrimitiveMesh.Cylinder, new Vector3(0f, size.Y + 0.4f, 0f), new Vector3(size.X * 1.04f, 0.8f, size.Z * 1.04f), Palette.MesaShade);
    }

    private void Hill(Vector3 position, Vector3 size) =>
        Shapes.Solid("Hill", Transform, PrimitiveMesh.Sphere, position, size, Palette.SandDark);
}
