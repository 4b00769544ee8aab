namespace Roadfire.Engine.Storage;

/// <summary>
/// A persistent key-value store of integers, floats and strings (the game's settings and progress).
/// </summary>
/// <remarks>
/// Keys are case-sensitive. Each key holds one value of one type; a write replaces the value and its type.
/// Reading a key that is absent, or that holds another type, returns the default and writes nothing.
/// Writes are handed to storage at once and a read sees the latest write at once; no call waits for storage.
/// Called from the main thread only.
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

    /// <summary>
    /// Adds <paramref name="by"/> to the key's int in one step of the store, so increments from several processes
    /// sharing the store all count. An absent key, or one that holds another type, counts as 0 and becomes an int.
    /// The sum saturates at <see cref="int.MaxValue"/> and <see cref="int.MinValue"/> instead of wrapping.
    /// </summary>
    /// <returns>The key's int afterwards, as this process sees it.</returns>
    int IncrementInt(string key, int by);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);
}
