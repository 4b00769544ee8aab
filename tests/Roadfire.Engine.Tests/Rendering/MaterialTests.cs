using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Renderer_material_is_its_own_copy_and_leaves_the_shared_one_and_siblings_alone()
    {
        using var scene = new RenderScene();
        var shared = new Material(Color.Blue, "Paint");
        MeshRenderer a = RenderScene.AddRenderer("A", new Vector3(-1f, 0f, 10f));
        MeshRenderer b = RenderScene.AddRenderer("B", new Vector3(1f, 0f, 10f));
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.Color = Color.Red;

        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(Color.Blue, b.Material.Color);
        scene.Frame();
        Assert.Equal([Color.Red, Color.Blue], scene.Backend.Draws.OrderBy(d => d.World.Translation.X).Select(d => d.Color));
    }

    [Fact]
    public void Changing_a_shared_material_shows_on_every_renderer_still_using_it()
    {
        using var scene = new RenderScene();
        var shared = new Material(Color.Blue);
        MeshRenderer a = RenderScene.AddRenderer("A", new Vector3(-1f, 0f, 10f));
        MeshRenderer b = RenderScene.AddRenderer("B", new Vector3(1f, 0f, 10f));
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        shared.Color = Color.Green;
        scene.Frame();

        Assert.All(scene.Backend.Draws, d => Assert.Equal(Color.Green, d.Color));
    }

    [Fact]
    public void Emission_is_drawn_only_while_the_emission_keyword_is_enabled()
    {
        using var scene = new RenderScene();
        MeshRenderer r = RenderScene.AddRenderer("Part", new Vector3(0f, 0f, 10f));
        Material m = r.Material;
        m.SetColor("_EmissionColor", Color.White);
        scene.Frame();
        Assert.Equal(Color.Black, scene.Backend.Draws[0].Emission);

        m.EnableKeyword("_EMISSION");
        scene.Frame();
        Assert.Equal(Color.White, scene.Backend.Draws[0].Emission);

        m.DisableKeyword("_EMISSION");
        scene.Frame();
        Assert.Equal(Color.Black, scene.Backend.Draws[0].Emission);
        Assert.Equal(Color.White, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Copy_carries_colours_keywords_and_other_properties_independently()
    {
        var source = new Material(Color.Red);
        source.EnableKeyword(Material.EmissionKeyword);
        source.SetColor("_RimColor", Color.Yellow);

        var copy = new Material(source);
        copy.DisableKeyword(Material.EmissionKeyword);
        copy.SetColor("_RimColor", Color.Black);

        Assert.True(source.IsEmissive);
        Assert.False(copy.IsEmissive);
        Assert.Equal(Color.Yellow, source.GetColor("_RimColor"));
        Assert.Equal(Color.Red, copy.GetColor("_Color"));
        Assert.Equal(Color.Clear, copy.GetColor("_Unknown"));
    }
}
