using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// What one engine draws: the enabled mesh renderers and lights, the immediate drawers (particles, debug
/// gizmos) and the <see cref="RenderSettings"/>. Renderers and lights join on enable and leave on disable,
/// so walking them costs nothing per frame beyond the walk itself. Main thread only.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<EngineContext, RenderWorld> s_worlds = new();
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<IImmediateDrawer> _drawers = [];

    internal RenderWorld()
    {
    }

    /// <summary>The running engine's render world.</summary>
    public static RenderWorld Current => Of(EngineContext.Current);

    public static RenderWorld Of(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return s_worlds.GetValue(context, static _ => new RenderWorld());
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled renderers on active objects, in no particular order. Valid until the next enable or disable.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    /// <summary>Enabled lights on active objects. Valid until the next enable or disable.</summary>
    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>Drawers asked every frame to add billboards, cubes, lines or meshes to the 3D pass.</summary>
    public IReadOnlyList<IImmediateDrawer> ImmediateDrawers => _drawers;

    /// <summary>The sun: the first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (Light light in _lights)
            {
                if (light.Type == LightType.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    /// <summary>Adds a drawer called inside every 3D pass (in the order added) until removed. Adding twice is ignored.</summary>
    public void AddImmediateDrawer(IImmediateDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!_drawers.Contains(drawer))
        {
            _drawers.Add(drawer);
        }
    }

    public void RemoveImmediateDrawer(IImmediateDrawer drawer) => _drawers.Remove(drawer);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.WorldIndex < 0)
        {
            renderer.WorldIndex = _renderers.Count;
            _renderers.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        int index = renderer.WorldIndex;
        if (index < 0)
        {
            return;
        }

        // Swap with the last so removal is O(1); draw order does not matter for opaque geometry.
        int last = _renderers.Count - 1;
        MeshRenderer moved = _renderers[last];
        _renderers[index] = moved;
        moved.WorldIndex = index;
        _renderers.RemoveAt(last);
        renderer.WorldIndex = -1;
    }

    internal void Add(Light light)
    {
        if (light.WorldIndex < 0)
        {
            light.WorldIndex = _lights.Count;
            _lights.Add(light);
        }
    }

    internal void Remove(Light light)
    {
        int index = light.WorldIndex;
        if (index < 0)
        {
            return;
        }

        // Lights keep their order: the first enabled one stays the sun.
        _lights.RemoveAt(index);
        for (int i = index; i < _lights.Count; i++)
        {
            _lights[i].WorldIndex = i;
        }

        light.WorldIndex = -1;
    }
}
