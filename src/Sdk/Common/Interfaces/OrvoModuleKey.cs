namespace Orvo.Common.Interfaces;

/// <summary>Identifies an SDK module; unique among the modules of one app. Log lines write it by name.</summary>
public enum OrvoModuleKey
{
    Custom = 0,
    AdManager = 1,
    AnalyticsManager = 2,
    ConsentInitializer = 3,
    RemoteConfigManager = 4,
    CloudServicesWrapper = 6,
    AttributionWrapper = 7,
    SocialWrapper = 8,
    GameStatsWrapper = 9,
}
