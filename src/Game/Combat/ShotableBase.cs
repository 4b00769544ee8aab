using Roadfire.Engine.Core;

namespace Roadfire.Game.Combat;

/// <summary>
/// Something bullets can damage. The object that holds it also holds the collider bullets touch and carries the
/// tag "Shotable" while it can be hit.
/// </summary>
public class ShotableBase : Component
{
    /// <summary>Takes <paramref name="_amount"/> of damage from <paramref name="_sender"/>. The base does nothing.</summary>
    public virtual void damage(float _amount, BulletBase _sender)
    {
    }
}
