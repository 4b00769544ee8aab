namespace Roadfire.Engine.Core;

/// <summary>Settings fixed for the life of an engine.</summary>
public sealed record EngineOptions
{
    /// <summary>Seconds of scaled time per physics step.</summary>
    public float FixedStep { get; init; } = 0.02f;

    /// <summary>Most fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    public int Seed { get; init; } = 1;

    /// <summary>Frames per second the window host aims for (0: as fast as possible).</summary>
    public int TargetFrameRate { get; init; } = 60;
}
