using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Content;

/// <summary>The player's bullet: a glowing tracer with a trigger as long as one physics step of flight, and the shot sound.</summary>
internal static class BulletTemplate
{
    public const string Path = "Combat/Bullet";

    public static void Register(ResourceStore store) => store.RegisterTemplate(Path, Build);

    public static GameObject Build()
    {
        var root = new GameObject("Bullet") { Layer = GameLayers.Bullets };
        root.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        root.AddComponent<Bullet>();

        // No body of its own: the trigger rides in the car's body (bullets are children of its gun), which is the
        // cheapest way for the simulation to carry many of them. 1.3 units long: a bullet covers 1.2 units of its
        // parent's space per 0.02 s step, so it cannot skip a thin part.
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.3f, 0.3f, 1.3f);
        trigger.Center = new Vector3(0f, 0f, -0.4f);

        Shapes.Glowing("Tracer", root.Transform, PrimitiveMesh.Box, new Vector3(0f, 0f, -0.5f), new Vector3(0.13f, 0.13f, 1.5f), Palette.Tracer, Palette.TracerGlow);
        GameSounds.addSource(root, SoundBank.Gunshot, _volume: 0.5f);
        return root;
    }
}
