namespace Orvo.Core;

/// <summary>How <see cref="OrvoBoot.Register"/> sets up the SDK's boot scene.</summary>
public sealed record OrvoBootOptions
{
    /// <summary>Name of the boot scene, the app's first scene; it holds the SDK core and then loads <see cref="GameScene"/>.</summary>
    public string BootScene { get; init; } = OrvoBoot.DefaultBootScene;

    /// <summary>The scene the boot scene loads once the core has started.</summary>
    public required string GameScene { get; init; }

    /// <summary>When set, a <see cref="JsonLinesAnalyticsManager"/> on the core's object appends every analytics event to this file.</summary>
    public string? AnalyticsLogPath { get; init; }

    /// <summary>The SDK's clock (local time, foreground time); the system clock unless a host simulates time.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The colours of the pre-permission popup; the SDK's own (<see cref="PopupTheme.Default"/>) unless the app gives its look.</summary>
    public PopupTheme PopupTheme { get; init; } = PopupTheme.Default;
}
