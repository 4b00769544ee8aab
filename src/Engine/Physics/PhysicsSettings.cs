using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>How a <see cref="PhysicsWorld"/> simulates; fixed for the life of the world except <see cref="PhysicsWorld.Gravity"/>.</summary>
public sealed record PhysicsSettings
{
    /// <summary>World gravity, m/s².</summary>
    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    /// <summary>Sub-steps per physics step; more makes stacks and rams stiffer and costs time.</summary>
    public int SubstepCount { get; init; } = 1;

    public int SolverIterations { get; init; } = 6;

    public int RelaxationIterations { get; init; } = 4;

    /// <summary>Let bodies at rest fall asleep (they wake when touched or pushed).</summary>
    public bool AllowSleeping { get; init; } = true;
}
