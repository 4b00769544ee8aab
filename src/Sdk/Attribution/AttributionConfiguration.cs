namespace Orvo.Attribution;

/// <summary>
/// Settings of the install-attribution service, a configuration asset at "OrvoConfigs/AttributionConfiguration"
/// (JSON, property names in any letter case). The developer key and app ids live there, never in code.
/// </summary>
public sealed class AttributionConfiguration
{
    /// <summary>The app's id with the attribution service on iOS.</summary>
    public string AttributionAppIDIOS { get; init; } = "";

    /// <summary>The app's id with the attribution service on Android.</summary>
    public string AttributionAppIDAndroid { get; init; } = "";

    /// <summary>The developer key of the attribution service account; a secret, masked in every log line.</summary>
    public string AttributionDevKey { get; init; } = "";

    /// <summary>Switch the attribution SDK's debug mode on.</summary>
    public bool IsDebug { get; init; }

    /// <summary>Register the initializer as receiver of conversion-data callbacks.</summary>
    public bool GetConversionData { get; init; }
}
