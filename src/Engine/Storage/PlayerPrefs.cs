namespace Roadfire.Engine.Storage;

/// <summary>
/// The process-wide preference store the game and the SDK read and write; every call goes to <see cref="Store"/>.
/// </summary>
/// <remarks>Main thread only. The host sets <see cref="Store"/> at start-up and owns (disposes) it.</remarks>
public static class PlayerPrefs
{
    private static IPreferenceStore s_store = new MemoryPreferenceStore();

    /// <summary>The store behind the facade; an in-memory store until the host sets another.</summary>
    public static IPreferenceStore Store
    {
        get => s_store;
        set => s_store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => s_store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => s_store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => s_store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => s_store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => s_store.SetInt(key, value);

    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);

    public static void SetString(string key, string value) => s_store.SetString(key, value);

    /// <inheritdoc cref="IPreferenceStore.IncrementInt"/>
    public static int IncrementInt(string key, int by) => s_store.IncrementInt(key, by);

    public static void DeleteKey(string key) => s_store.DeleteKey(key);
}
