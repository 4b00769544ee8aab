namespace Orvo.Core;

/// <summary>
/// The SDK's app settings, a configuration asset at "OrvoConfigs/AppConfiguration" (JSON, property names
/// in any letter case). Values come from the asset, not from code.
/// </summary>
public sealed class OrvoAppConfiguration
{
    /// <summary>Pre-permission popup text for iOS.</summary>
    public string IosPrePermissionText { get; init; } = "";

    /// <summary>Pre-permission popup text for Android.</summary>
    public string AndroidPrePermissionText { get; init; } = "";

    /// <summary>Text for the operating system's app-tracking authorization prompt.</summary>
    public string ATTPromptText { get; init; } = "";

    /// <summary>Whether the consent module may show the pre-permission popup.</summary>
    public bool ShowPrePermissionPopup { get; init; }
}
