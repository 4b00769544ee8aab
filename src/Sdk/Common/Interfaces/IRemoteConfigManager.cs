namespace Orvo.Common.Interfaces;

/// <summary>Remote configuration: each getter returns the configured value of a key, or the default where there is none.</summary>
public interface IRemoteConfigManager : IManager
{
    string GetString(string key, string defaultValue);

    bool GetBool(string key, bool defaultValue);

    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    bool HasKey(string key);

    RemoteConfigMode GetMode();

    void SetMode(RemoteConfigMode mode);
}
