using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Text;

namespace Roadfire.App.Replay;

/// <summary>
/// Stands in front of the preference store while a run is recorded and warns, once per key, when the game or the SDK
/// reads a key the record's header does not carry (<see cref="RecordedPreferences.Keys"/>) before the run wrote it:
/// a replay would read it absent, and might play another way. Every call goes through to the store unchanged.
/// </summary>
internal sealed class RecordedStoreWatch : IPreferenceStore
{
    private readonly IPreferenceStore _store;
    private readonly HashSet<string> _known = new(RecordedPreferences.Keys, StringComparer.Ordinal);

    public RecordedStoreWatch(IPreferenceStore store)
    {
        _store = store;
    }

    public bool HasKey(string key)
    {
        Read(key);
        return _store.HasKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Read(key);
        return _store.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Read(key);
        return _store.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Read(key);
        return _store.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        Written(key);
        _store.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written(key);
        _store.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written(key);
        _store.SetString(key, value);
    }

    public int IncrementInt(string key, int by)
    {
        // The sum starts from what was stored: a read.
        Read(key);
        return _store.IncrementInt(key, by);
    }

    public void DeleteKey(string key)
    {
        Written(key);
        _store.DeleteKey(key);
    }

    /// <summary>The store behind belongs to the app, which closes it.</summary>
    public void Dispose()
    {
    }

    private void Read(string key)
    {
        if (key is not null && _known.Add(key))
        {
            Log.Warning($"--record: the game read the stored value {PrintableText.Quote(key)}, which the record does not carry; a replay may play another way");
        }
    }

    // From the run's first write on, the key holds what the run itself put there, which a replay puts there too.
    private void Written(string key)
    {
        if (key is not null)
        {
            _known.Add(key);
        }
    }
}
