using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Combat;

/// <summary>
/// Keyboard and gamepad aiming on top of the pointer: arrows or WASD (or the left stick) move the crosshair,
/// space (or the right trigger) holds the trigger. The pointer keeps working; whichever was used last wins the
/// fire flag. The crosshair starts slowly, for precise nudges, and speeds up while a direction is held (eased over
/// <see cref="rampSeconds"/>); the speed is in screen heights per second, so it crosses any window in the same time.
/// </summary>
public sealed class AimKeys : Component
{
    /// <summary>Speed while a direction has been held for no longer than <see cref="nudgeSeconds"/>, in screen heights per second: a tap nudges the crosshair a few pixels.</summary>
    public float startSpeed = 0.12f;

    /// <summary>Speed once a direction has been held for <see cref="nudgeSeconds"/> + <see cref="rampSeconds"/>, in screen heights per second.</summary>
    public float fullSpeed = 1.1f;

    /// <summary>How long the start speed holds before the speed rises.</summary>
    public float nudgeSeconds = 0.15f;

    /// <summary>How long the speed takes to rise (eased) from the start speed to the full speed.</summary>
    public float rampSeconds = 0.75f;

    public AimController? controller;

    private bool _firing;
    private float _heldFor;

    /// <summary>Crosshair speed, in screen heights per second, after a direction has been held for <paramref name="_heldSeconds"/> (at full deflection).</summary>
    public float speedAfter(float _heldSeconds)
    {
        float t = rampSeconds > 0f ? Math.Clamp((_heldSeconds - nudgeSeconds) / rampSeconds, 0f, 1f) : (_heldSeconds > nudgeSeconds ? 1f : 0f);
        float eased = t * t * (3f - (2f * t));
        return startSpeed + ((fullSpeed - startSpeed) * eased);
    }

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
            // The time held counts from the frame the direction was first held, so a single frame moves at the start speed.
            float dt = Time.UnscaledDeltaTime;
            controller.move(direction * (speedAfter(_heldFor) * Screen.Height * dt));
            _heldFor += dt;
        }
        else
        {
            _heldFor = 0f;
        }

        bool fire = Input.GetKey(Key.Space) || (Input.GamepadConnected && Input.RightTrigger > 0.3f);
        if (fire != _firing)
        {
            _firing = fire;
            controller.setFire(fire);
        }
    }
}
