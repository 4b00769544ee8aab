using System.Reflection;
using Jitter2.Collision;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Starts Jitter's broadphase pair table small. Jitter2 2.13 opens it at 16,384 slots and walks every slot each
/// step (about 17 µs, more than a whole step of a quiet scene); a game scene holds a few hundred pairs. The table
/// keeps every rule of its own: it grows by itself (straight back to its usual size) once it is half full, and it
/// never shrinks below that size by itself, so the world shrinks it again whenever it empties.
/// </summary>
/// <remarks>
/// The table is internal to Jitter, so it is reached by name; if a Jitter version lays it out differently, the
/// table is left as it is and only the saving is lost.
/// </remarks>
internal static class PairTableSizing
{
    public const int InitialSlots = 2048;

    private static readonly FieldInfo? s_pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Gives an empty pair table <see cref="InitialSlots"/> slots; true when it did.</summary>
    public static bool Shrink(DynamicTree tree)
    {
        if (s_pairs?.GetValue(tree) is not { } set
            || set.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public) is not { } slots
            || slots.FieldType.GetElementType() is not { } pair
            || slots.GetValue(set) is not Array current
            || current.Length <= InitialSlots
            || set.GetType().GetProperty("Count")?.GetValue(set) is not 0)
        {
            return false;
        }

        slots.SetValue(set, Array.CreateInstance(pair, InitialSlots));
        return true;
    }

    /// <summary>
    /// Empties and shrinks the pair table of a tree that holds no proxies any more (their pairs linger until Jitter
    /// prunes them, a slice of the table per step); true when it did.
    /// </summary>
    public static bool Reset(DynamicTree tree)
    {
        if (tree.Proxies.Count != 0 || s_pairs?.GetValue(tree) is not { } set || set.GetType().GetMethod("Clear", Type.EmptyTypes) is not { } clear)
        {
            return false;
        }

        clear.Invoke(set, null);
        return Shrink(tree);
    }

    /// <summary>Slots of the tree's pair table, or -1 when it cannot be read.</summary>
    public static int SlotCount(DynamicTree tree) =>
        s_pairs?.GetValue(tree) is { } set && set.GetType().GetField("Slots")?.GetValue(set) is Array slots ? slots.Length : -1;
}
