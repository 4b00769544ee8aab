namespace Orvo.Common.Interfaces;

/// <summary>Where a remote configuration manager takes its values from.</summary>
public enum RemoteConfigMode
{
    DefaultParameter = 0,
    Local = 1,
    Remote = 2,
}
