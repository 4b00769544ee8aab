using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Combat;

/// <summary>A shootable target that counts the damage it takes.</summary>
internal sealed class CountingTarget : ShotableBase
{
    public int hits;
    public float taken;

    public override void damage(float _amount, BulletBase _sender)
    {
        hits++;
        taken += _amount;
    }
}

internal static class CombatKit
{
    /// <summary>
    /// A floating box at <paramref name="position"/>, tagged "Shotable", with a counting target. It has a body of its
    /// own, as every shootable thing in the game does (parts and riders belong to their vehicle's body).
    /// </summary>
    public static CountingTarget Target(Vector3 position, string tag = Bullet.ShotableTag)
    {
        var go = new GameObject("Target") { Tag = tag };
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 0.2f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1000f;
        return go.AddComponent<CountingTarget>();
    }
}
