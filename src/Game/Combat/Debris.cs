using System.Numerics;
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

    /// <summary>Moves a destroyed vehicle's own objects (not riders still aboard) from the vehicles' layer to the wrecks'.</summary>
    public static void wreck(Transform _t)
    {
        if (_t.GameObject.Layer == GameLayers.Vehicles)
        {
            _t.GameObject.Layer = GameLayers.Wrecks;
        }

        for (int i = 0; i < _t.ChildCount; i++)
        {
            wreck(_t.GetChild(i));
        }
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
    /// Bursts a wreck into loose pieces: every collider of <paramref name="_wreck"/> without a body of its own gets
    /// one, flies off with the wreck's velocity plus a kick and a spin, and leaves the wreck.
    /// </summary>
    /// <param name="_scratch">A list the caller keeps, so a burst allocates nothing for the walk.</param>
    public static void burst(GameObject _wreck, Rigidbody _wreckBody, List<Collider> _scratch)
    {
        _scratch.Clear();
        _wreck.GetComponentsInChildren(_scratch);
        foreach (Collider piece in _scratch)
        {
            // Triggers are not pieces: on the car they are bullets in flight, which their timers remove.
            if (piece.IsTrigger || piece.GetComponent<Rigidbody>() is not null)
            {
                continue;
            }

            Rigidbody body = settle(piece.GameObject.AddComponent<Rigidbody>(), piece.GameObject);
            int rx = Rng.Range(-5, 5);
            int rz = Rng.Range(-5, 5);
            body.Velocity = _wreckBody.Velocity + new Vector3(rx, 5f, rz);
            body.AngularVelocity = _wreckBody.AngularVelocity + new Vector3(60f, 60f, 60f);
            loosen(piece.GameObject);
        }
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
