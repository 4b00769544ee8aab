using Roadfire.Engine.Core;

namespace Roadfire.Game.Combat;

/// <summary>A projectile; the sender passed with damage.</summary>
public class BulletBase : Component
{
}
