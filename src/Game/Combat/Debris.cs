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

    /// <summary>Sets <paramref name="_body"/> (and its object's layer) up as debris; returns the body.</summary>
    public static Rigidbody settle(Rigidbody _body, GameObject _piece)
    {
        _piece.Layer = GameLayers.Debris;
        return grip(_body);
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
