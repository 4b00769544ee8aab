using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports contacts without a physical response.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
