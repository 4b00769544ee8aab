using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

public sealed class SceneRendererTests
{
    public enum Change
    {
        None,
        DisableRenderer,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyRenderer,
        DisableThenEnable,
    }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.DisableRenderer, false)]
    [InlineData(Change.DeactivateObject, false)]
    [InlineData(Change.DeactivateParent, false)]
    [InlineData(Change.DestroyObject, false)]
    [InlineData(Change.DestroyRenderer, false)]
    [InlineData(Change.DisableThenEnable, true)]
    public void Only_enabled_renderers_on_active_objects_are_drawn(Change change, bool drawn)
    {
        using var scene = new RenderScene();
        var parent = new GameObject("Parent");
        MeshRenderer target = RenderScene.AddRenderer("Target", new Vector3(0f, 0f, 10f));
        target.Transform.SetParent(parent.Transform, worldPositionStays: true);
        MeshRenderer other = RenderScene.AddRenderer("Other", new Vector3(2f, 0f, 10f));
        other.Material.Color = Color.Green;
        scene.Frame();

        switch (change)
        {
            case Change.DisableRenderer:
                target.Enabled = false;
                break;
            case Change.DeactivateObject:
                target.GameObject.SetActive(false);
                break;
            case Change.DeactivateParent:
                parent.SetActive(false);
                break;
            case Change.DestroyObject:
                GameObject.Destroy(target.GameObject);
                break;
            case Change.DestroyRenderer:
                GameObject.Destroy(target);
                break;
            case Change.DisableThenEnable:
                target.Enabled = false;
                target.Enabled = true;
                break;
        }

        scene.Frame();
        scene.Frame();

        Assert.Equal(drawn ? 2 : 1, scene.Backend.Draws.Count);
        Assert.Contains(scene.Backend.Draws, d => d.Color == Color.Green);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(200f, 0f, 20f, false)]
    [InlineData(0f, -200f, 20f, false)]
    [InlineData(0f, 0f, 5000f, false)]
    public void Renderers_outside_the_view_are_culled(float x, float y, float z, bool drawn)
    {
        using var scene = new RenderScene();
        RenderScene.AddRenderer("Box", new Vector3(x, y, z));

        scene.Frame();

        Assert.Equal(drawn ? 1 : 0, scene.Backend.Draws.Count);
    }

    [Fact]
    public void A_large_object_whose_centre_is_outside_but_which_reaches_into_the_view_is_drawn()
    {
        using var scene = new RenderScene();
        MeshRenderer road = RenderScene.AddRenderer("Road", new Vector3(0f, -2f, -30f), PrimitiveMesh.Plane);
        road.Transform.LocalScale = new Vector3(10f, 1f, 100f);

        scene.Frame();

        Assert.Single(scene.Backend.Draws);
    }

    [Fact]
    public void Without_a_camera_nothing_3D_is_gathered()
    {
        using var scene = new RenderScene(withCamera: false);
        RenderScene.AddRenderer("Box", new Vector3(0f, 0f, 10f));

        scene.Frame();

        Assert.False(scene.Backend.HadCamera);
        Assert.Empty(scene.Backend.Draws);
    }

    [Fact]
    public void The_first_enabled_directional_light_is_the_sun_and_the_next_takes_over_when_it_goes()
    {
        using var scene = new RenderScene();
        Light first = new GameObject("Sun").AddComponent<Light>();
        first.Color = Color.White;
        first.Intensity = 0.5f;
        Light second = new GameObject("Moon").AddComponent<Light>();
        second.Color = Color.Blue;

        scene.Frame();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), scene.Backend.LightColor);

        first.Enabled = false;
        scene.Frame();
        Assert.Equal(Color.Blue, scene.Backend.LightColor);

        second.GameObject.SetActive(false);
        scene.Frame();
        Assert.False(scene.Backend.HadLight);
    }

    [Fact]
    public void Immediate_drawers_add_their_items_every_frame_until_removed()
    {
        using var scene = new RenderScene();
        var drawer = new SparkDrawer();
        RenderWorld world = RenderWorld.Of(scene.Engine.Context);
        world.AddImmediateDrawer(drawer);
        world.AddImmediateDrawer(drawer);

        scene.Frame();
        Assert.Equal(1, drawer.Calls);
        Assert.Single(scene.Backend.Billboards);
        Assert.Equal(new Vector3(1f, 2f, 3f), scene.Backend.Cubes[0].World.Translation);
        Assert.Single(scene.Backend.Lines);
        Assert.Contains(scene.Backend.Draws, d => d.Mesh == PrimitiveMesh.Sphere && d.Emission == Color.Yellow);

        world.RemoveImmediateDrawer(drawer);
        scene.Frame();
        Assert.Equal(1, drawer.Calls);
        Assert.Empty(scene.Backend.Billboards);
        Assert.Empty(scene.Backend.Draws);
    }

    [Theory]
    [InlineData(ParticleShape.Billboard, ParticleBlend.Additive)]
    [InlineData(ParticleShape.Billboard, ParticleBlend.Alpha)]
    [InlineData(ParticleShape.Cube, ParticleBlend.Alpha)]
    public void Live_particles_are_drawn_as_billboards_or_lit_cubes(ParticleShape shape, ParticleBlend blend)
    {
        using var scene = new RenderScene();
        var emitter = new GameObject("Emitter");
        emitter.Transform.Position = new Vector3(0f, 0f, 10f);
        ParticleSystem particles = emitter.AddComponent<ParticleSystem>();
        particles.Shape = shape;
        particles.Blend = blend;
        particles.RateOverTime = 60f;
        particles.StartLifetime = 5f;

        scene.Engine.Frames(10);

        if (shape == ParticleShape.Cube)
        {
            Assert.NotEmpty(scene.Backend.Cubes);
            Assert.Empty(scene.Backend.Billboards);
        }
        else
        {
            Assert.NotEmpty(scene.Backend.Billboards);
            BillboardBlend expected = blend == ParticleBlend.Additive ? BillboardBlend.Additive : BillboardBlend.Alpha;
            Assert.All(scene.Backend.Billboards, b => Assert.Equal(expected, b.Blend));
        }
    }

    [Fact]
    public void A_drawer_that_throws_is_reported_and_the_others_still_draw()
    {
        using var scene = new RenderScene();
        RenderWorld world = RenderWorld.Of(scene.Engine.Context);
        world.AddImmediateDrawer(new ThrowingDrawer());
        world.AddImmediateDrawer(new SparkDrawer());

        scene.Frame();

        Assert.Equal(1, scene.Backend.Frames);
        Assert.Single(scene.Backend.Billboards);
    }

    [Fact]
    public void A_caster_just_outside_the_view_still_reaches_the_shadow_pass()
    {
        using var scene = new RenderScene();
        new GameObject("Sun").AddComponent<Light>();
        scene.CameraObject!.Transform.Position = new Vector3(0f, 10f, 0f);
        scene.CameraObject.Transform.Rotation = Rotation3.LookRotation(new Vector3(0f, -1f, 1f), Vector3.UnitY);
        MeshRenderer offscreen = RenderScene.AddRenderer("Tall", new Vector3(0f, 12f, 8f));
        MeshRenderer notCasting = RenderScene.AddRenderer("Ghost", new Vector3(0f, 12f, 8.5f));
        notCasting.CastShadows = false;

        scene.Frame();

        Assert.Empty(scene.Backend.Draws);
        Assert.Equal(offscreen.Transform.Position, Assert.Single(scene.Backend.ShadowOnly).World.Translation);
    }

    private sealed class ThrowingDrawer : IImmediateDrawer
    {
        public void Draw(IImmediateDraw draw, in CameraView camera) => throw new InvalidOperationException("broken effect");
    }

    private sealed class SparkDrawer : IImmediateDrawer
    {
        public int Calls { get; private set; }

        public void Draw(IImmediateDraw draw, in CameraView camera)
        {
            Calls++;
            draw.DrawBillboard(new Vector3(0f, 0f, 5f), 0.5f, Color.White, BillboardBlend.Additive);
            draw.DrawCube(new Vector3(1f, 2f, 3f), Vector3.One, Color.Red);
            draw.DrawLine(Vector3.Zero, Vector3.UnitZ, Color.White);
            draw.DrawMesh(PrimitiveMesh.Sphere, Matrix4x4.CreateTranslation(0f, 0f, 8f), Color.White, Color.Yellow);
        }
    }
}
