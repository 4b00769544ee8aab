namespace Roadfire.Engine.Physics;

/// <summary>Whether a query (ray cast, overlap) reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (off by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
