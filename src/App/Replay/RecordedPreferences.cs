using Orvo.Core;
using Roadfire.Engine.Storage;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;

namespace Roadfire.App.Replay;

/// <summary>
/// The stored values a run starts from, as a record carries them: every key the game and the SDK read (the level,
/// the coins, the sound and vibration switches, the consent popup's answer, show count and date, the session count
/// and time), each with its type and value, or absent.
/// </summary>
internal static class RecordedPreferences
{
    public static readonly IReadOnlyList<string> Keys =
    [
        CurrentGame.CurrentLevelNoKey,
        CurrentGame.CurrencyKey,
        CurrentGame.VibrateKey,
        OrvoSounds.MusicKey,
        OrvoSounds.FxKey,
        ConsentInitializer.PrePopupAcceptKey,
        ConsentInitializer.PrePopupShowCountKey,
        ConsentInitializer.PrePopupShowDateKey,
        OrvoCore.SessionCountKey,
        OrvoCore.SessionTimeKey,
    ];

    /// <summary>
    /// The values of <see cref="Keys"/> in <paramref name="store"/>; a key that is absent is left out. A key holding
    /// a value no type reads (a hand-edited row) is left out too and named in <paramref name="unreadable"/>.
    /// </summary>
    public static IReadOnlyList<RecordedPreference> Capture(IPreferenceStore store, out IReadOnlyList<string> unreadable)
    {
        var values = new List<RecordedPreference>();
        var skipped = new List<string>();
        foreach (string key in Keys)
        {
            if (!store.HasKey(key))
            {
                continue;
            }

            // A read of another type gives the default, so a value is of a type when two defaults give it back alike.
            if (store.GetInt(key, 0) == store.GetInt(key, 1))
            {
                values.Add(RecordedPreference.Of(key, store.GetInt(key)));
            }
            else if (BitConverter.SingleToInt32Bits(store.GetFloat(key, 0f)) == BitConverter.SingleToInt32Bits(store.GetFloat(key, 1f)))
            {
                values.Add(RecordedPreference.Of(key, store.GetFloat(key)));
            }
            else if (store.GetString(key, "") == store.GetString(key, "\u0001"))
            {
                values.Add(RecordedPreference.Of(key, store.GetString(key)));
            }
            else
            {
                skipped.Add(key);
            }
        }

        unreadable = skipped;
        return values;
    }

    /// <summary>A store in memory holding exactly <paramref name="values"/>: what a replay reads and writes instead of the player's.</summary>
    public static MemoryPreferenceStore InMemory(IReadOnlyList<RecordedPreference> values)
    {
        var store = new MemoryPreferenceStore();
        foreach (RecordedPreference value in values)
        {
            switch (value.Type)
            {
                case RecordedPreferenceType.Int:
                    store.SetInt(value.Key, value.Integer);
                    break;
                case RecordedPreferenceType.Float:
                    store.SetFloat(value.Key, value.Real);
                    break;
                default:
                    store.SetString(value.Key, value.Text!);
                    break;
            }
        }

        return store;
    }
}
