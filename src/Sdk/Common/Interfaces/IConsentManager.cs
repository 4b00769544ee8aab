namespace Orvo.Common.Interfaces;

/// <summary>The consent service: the last known tracking-authorization outcome.</summary>
public interface IConsentManager : IManager
{
    /// <summary>For announcing the outcome of the tracking prompt to subscribers.</summary>
    event Action<ATTResponseStatus>? ATTResponse;

    ATTResponseStatus ATTStatus { get; }
}
