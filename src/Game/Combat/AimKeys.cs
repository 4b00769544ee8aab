using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Combat;

/// <summary>
/// Keyboard and gamepad aiming on top of the pointer: arrows or WASD (or the left stick) move the crosshair,
/// space (or the right trigger) holds the trigger. The pointer keeps working; whichever was used last wins the
/// fire flag.
/// </summary>
public sealed class AimKeys : Component
{
    /// <summary>Crosshair speed in screen pixels per second at full deflection.</summary>
    public float pixelsPerSecond = 900f;

    public AimController? controller;

    private bool _firing;

    protected override void Update()
    {
        if (controller is null || !controller.GameObject.ActiveSelf)
        {
            return;
        }

        Vector2 direction = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A))
        {
            direction.X -= 1f;
        }

        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D))
        {
            direction.X += 1f;
        }

        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W))
        {
            direction.Y += 1f;
        }

        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S))
        {
            direction.Y -= 1f;
        }

        if (Input.GamepadConnected)
        {
            direction += Input.LeftStick;
        }

        if (direction != Vector2.Zero)
        {
            controller.move(direction * (pixelsPerSecond * Time.UnscaledDeltaTime));
        }

        bool fire = Input.GetKey(Key.Space) || (Input.GamepadConnected && Input.RightTrigger > 0.3f);
        if (fire != _firing)
        {
            _firing = fire;
            controller.setFire(fire);
        }
    }
}
