using Orvo.Common.Interfaces;

/// <summary>The remote configuration manager used when the core finds none: every getter returns its default.</summary>
public sealed class DummyRemoteConfigManager : IRemoteConfigManager
{
#pragma warning disable CS0067 // A do-nothing manager keeps subscribers but never raises its events.
    public event ManagerInitialization? Initialized;
#pragma warning restore CS0067

    public void Initialize()
    {
    }

    public bool IsInitalized() => false;

    public string GetString(string key, string defaultValue) => defaultValue;

    public bool GetBool(string key, bool defaultValue) => defaultValue;

    public int GetInt(string key, int defaultValue) => defaultValue;

    public float GetFloat(string key, float defaultValue) => defaultValue;

    public bool HasKey(string key) => false;

    public RemoteConfigMode GetMode() => RemoteConfigMode.DefaultParameter;

    public void SetMode(RemoteConfigMode mode)
    {
    }

    public void Dispose()
    {
    }
}
