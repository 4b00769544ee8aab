using System.Diagnostics.CodeAnalysis;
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
/// table is left as it is and only the saving is lost. The names are constants the trimmer can follow, so a
/// trimmed or Native AOT build keeps what they reach, and the new slot array is made from the field's own array
/// type, which such a build has compiled already.
/// </remarks>
internal static class PairTableSizing
{
    public const int InitialSlots = 2048;

    private const string PairSetTypeName = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? s_pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly PairSetMembers? s_set = FindSet(Type.GetType(PairSetTypeName, throwOnError: false));

    /// <summary>Gives an empty pair table <see cref="InitialSlots"/> slots; true when it did.</summary>
    public static bool Shrink(DynamicTree tree)
    {
        if (Set(tree) is not { } set
            || s_set!.Slots.GetValue(set) is not Array current
            || current.Length <= InitialSlots
            || s_set.Count.GetValue(set) is not 0)
        {
            return false;
        }

        s_set.Slots.SetValue(set, Array.CreateInstanceFromArrayType(s_set.Slots.FieldType, InitialSlots));
        return true;
    }

    /// <summary>
    /// Empties and shrinks the pair table of a tree that holds no proxies any more (their pairs linger until Jitter
    /// prunes them, a slice of the table per step); true when it did.
    /// </summary>
    public static bool Reset(DynamicTree tree)
    {
        if (tree.Proxies.Count != 0 || Set(tree) is not { } set)
        {
            return false;
        }

        s_set!.Clear.Invoke(set, null);
        return Shrink(tree);
    }

    /// <summary>Slots of the tree's pair table, or -1 when it cannot be read.</summary>
    public static int SlotCount(DynamicTree tree) => Set(tree) is { } set && s_set!.Slots.GetValue(set) is Array slots ? slots.Length : -1;

    // The tree's pair set when its layout is the one known here, else null.
    private static object? Set(DynamicTree tree) => s_set is null ? null : s_pairs?.GetValue(tree) is { } set && set.GetType() == s_set.Type ? set : null;

    private static PairSetMembers? FindSet(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods)] Type? type)
    {
        if (type is null || s_pairs?.FieldType != type)
        {
            return null;
        }

        FieldInfo? slots = type.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        PropertyInfo? count = type.GetProperty("Count");
        MethodInfo? clear = type.GetMethod("Clear", Type.EmptyTypes);
        return slots is { FieldType.IsSZArray: true } && count?.PropertyType == typeof(int) && clear is not null
            ? new PairSetMembers(type, slots, count, clear)
            : null;
    }

    private sealed record PairSetMembers(Type Type, FieldInfo Slots, PropertyInfo Count, MethodInfo Clear);
}
