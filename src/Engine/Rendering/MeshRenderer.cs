using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Draws one built-in mesh with the object's world transform, lit by the scene's light. Only enabled
/// renderers on active objects are drawn; they sit in the render world's list while enabled, so the
/// renderer walks them without searching the scene.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material _sharedMaterial = new("Default");
    private Material? _ownMaterial;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>
    /// The material this renderer was given, possibly shared with other renderers. Changing it changes all of
    /// them. Setting it drops this renderer's own copy, so the shared material is what is drawn.
    /// </summary>
    public Material SharedMaterial
    {
        get => _ownMaterial ?? _sharedMaterial;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>
    /// This renderer's own material: on first access a copy of the shared material is made and used from then
    /// on, so changing it affects this renderer alone. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get => _ownMaterial ??= new Material(_sharedMaterial) { Name = _sharedMaterial.Name + " (Instance)" };
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _ownMaterial = value;
        }
    }

    /// <summary>True once <see cref="Material"/> has made or been given this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownMaterial is not null;

    /// <summary>Whether this object darkens others in the directional light's shadow.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows of other objects darken this one.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The material drawn this frame: the own copy when there is one, else the shared one.</summary>
    internal Material DrawnMaterial => _ownMaterial ?? _sharedMaterial;

    /// <summary>Position in the render world's list while registered; -1 otherwise.</summary>
    internal int WorldIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.Of(Context).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
