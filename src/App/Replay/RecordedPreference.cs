namespace Roadfire.App.Replay;

/// <summary>One stored value a record carries: its key, its type and the value of that type.</summary>
internal sealed record RecordedPreference(string Key, RecordedPreferenceType Type, int Integer, float Real, string? Text)
{
    public static RecordedPreference Of(string key, int value) => new(key, RecordedPreferenceType.Int, value, 0f, null);

    public static RecordedPreference Of(string key, float value) => new(key, RecordedPreferenceType.Float, 0, value, null);

    public static RecordedPreference Of(string key, string value) => new(key, RecordedPreferenceType.String, 0, 0f, value);
}
