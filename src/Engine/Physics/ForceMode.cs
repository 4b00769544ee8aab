namespace Roadfire.Engine.Physics;

/// <summary>How a value passed to <c>Rigidbody.AddForce</c> and friends changes the motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (N·m for torques), acting over one fixed step.</summary>
    Force,

    /// <summary>An acceleration in m/s² (rad/s² for torques), acting over one fixed step regardless of mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s (N·m·s for torques), applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (rad/s for torques), applied at once regardless of mass.</summary>
    VelocityChange,
}
