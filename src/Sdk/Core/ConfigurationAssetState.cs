namespace Orvo.Core;

/// <summary>How a configuration asset was found: read, absent from the resource store, or present but not readable.</summary>
public enum ConfigurationAssetState
{
    Loaded,
    Missing,
    Malformed,
}
