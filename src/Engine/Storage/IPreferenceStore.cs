namespace Roadfire.Engine.Storage;

/// <summary>
/// A persistent key-value store of integers, floats and strings (the game's settings and progress).
/// </summary>
/// <remarks>
/// Keys are case-sensitive. Each key holds one value of one type; a write replaces the value and its type.
/// Reading a key that is absent, or that holds another type, returns the default and writes nothing.
/// Writes are handed to storage at once. Called from the main thread only.
/// </remarks>
public interface IPreferenceStore : IDisposable
{
    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);
}
