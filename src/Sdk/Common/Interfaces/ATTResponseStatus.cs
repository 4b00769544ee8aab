namespace Orvo.Common.Interfaces;

/// <summary>Outcome of the operating system's app-tracking authorization prompt.</summary>
public enum ATTResponseStatus
{
    Authorized = 0,
    DeniedOrRestricted = 1,
    NotDetermined = 2,
    Incompatible = 3,
    Other = 4,
}
