namespace Roadfire.Engine.Storage;

/// <summary>A write the store has accepted but not yet committed to its file.</summary>
/// <param name="Kind">What the write does.</param>
/// <param name="Key">The key it changes.</param>
/// <param name="Type">The type tag a <see cref="PendingWriteKind.Set"/> stores.</param>
/// <param name="Value">The value a <see cref="PendingWriteKind.Set"/> stores.</param>
/// <param name="By">What an <see cref="PendingWriteKind.Increment"/> adds.</param>
internal sealed record PendingWrite(PendingWriteKind Kind, string Key, PreferenceType Type, StoredValue Value, int By)
{
    public static PendingWrite Set(string key, PreferenceType type, StoredValue value) => new(PendingWriteKind.Set, key, type, value, 0);

    public static PendingWrite Delete(string key) => new(PendingWriteKind.Delete, key, PreferenceType.Int, StoredValue.Null, 0);

    public static PendingWrite Increment(string key, int by) => new(PendingWriteKind.Increment, key, PreferenceType.Int, StoredValue.Null, by);

    /// <summary>Whether the write replaces whatever the key held, so earlier writes of the key no longer matter.</summary>
    public bool IsAbsolute => Kind != PendingWriteKind.Increment;
}

internal enum PendingWriteKind
{
    Set,
    Delete,
    Increment,
}
