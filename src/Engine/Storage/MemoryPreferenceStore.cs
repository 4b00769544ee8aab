namespace Roadfire.Engine.Storage;

/// <summary>A preference store that lives in memory only: for tests, and as the fallback when no file store can be opened.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) && entry.Type == PreferenceType.Int ? entry.Integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) && entry.Type == PreferenceType.Float ? entry.Real : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) && entry.Type == PreferenceType.String ? entry.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(PreferenceType.Int, value, 0f, null);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(PreferenceType.Float, 0, value, null);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _entries[key] = new Entry(PreferenceType.String, 0, 0f, value);
    }

    public int IncrementInt(string key, int by)
    {
        ArgumentNullException.ThrowIfNull(key);
        int current = _entries.TryGetValue(key, out Entry entry) && entry.Type == PreferenceType.Int ? entry.Integer : 0;
        int result = (int)Math.Clamp((long)current + by, int.MinValue, int.MaxValue);
        _entries[key] = new Entry(PreferenceType.Int, result, 0f, null);
        return result;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    public void Dispose()
    {
    }

    private readonly record struct Entry(PreferenceType Type, int Integer, float Real, string? Text);
}
