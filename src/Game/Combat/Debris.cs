using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Combat;

/// <summary>
/// Makes a loose piece (a broken-off part, a piece of a wreck, a fallen rider) behave like scrap: it goes to the
/// debris layer and grips the road, so it skids and tumbles to a stop within a few seconds and the simulation can
/// let it rest instead of sliding it along for hundreds of metres.
/// </summary>
public static class Debris
{
    public const float friction = 0.9f;
    public const float drag = 0.35f;
    public const float angularDrag = 1.5f;

    /// <summary>Sets <paramref name="_body"/> (and the layer of its object and everything under it) up as debris; returns the body.</summary>
    /// <remarks>Colliders sit on child objects too; leaving them on their old layer kept pieces colliding with one another.</remarks>
    public static Rigidbody settle(Rigidbody _body, GameObject _piece)
    {
        setLayer(_piece.Transform, GameLayers.Debris);
        return grip(_body);
    }

    private static void setLayer(Transform _t, int _layer)
    {
        _t.GameObject.Layer = _layer;
        for (int i = 0; i < _t.ChildCount; i++)
        {
            setLayer(_t.GetChild(i), _layer);
        }
    }

    /// <summary>Gives a wreck's body the grip of debris, keeping its layer (a wreck still rams); returns the body.</summary>
    public static Rigidbody grip(Rigidbody _body)
    {
        _body.Friction = friction;
        _body.Drag = drag;
        _body.AngularDrag = angularDrag;
        return _body;
    }

    /// <summary>
    /// Frees a piece that just got a body of its own from the wreck it is part of, keeping where it is: a body left
    /// under a moving parent would be dragged along with it and could never come to rest.
    /// </summary>
    public static void loosen(GameObject _piece)
    {
        _piece.Transform.SetParent(null, worldPositionStays: true);
    }
}
