using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Gives a new Jitter world the room of a busy game scene's contacts up front: its pool of spare arbiters filled and
/// its arbiter table sized. Jitter makes an arbiter for each new touching pair while its pool is empty and grows the
/// table when the pair count reaches a new high, both inside the step (40 bytes an arbiter, a few hundred bytes a
/// growth); made with the world, the same room costs nothing in play.
/// </summary>
/// <remarks>
/// A pooled arbiter is a new one that has not been used yet, so Jitter takes and keeps arbiters in the order it
/// would have made them, and a table's order of entries does not depend on its size: the simulation is unchanged.
/// The members are internal to Jitter, reached by name as the pair table's are (<see cref="PairTableSizing"/>); if a
/// Jitter version names or types them differently, nothing is sized and only the saving is lost.
/// </remarks>
internal static class ContactPoolSizing
{
    /// <summary>Touching shape pairs the world has room for before it grows anything (a busy game scene has about 60).</summary>
    public const int Arbiters = 128;

    private static readonly FieldInfo? s_pool = typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);

    // Named in full as a constant, so a trimmed or Native AOT build keeps the field reached here.
    private const string TableTypeName = "Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2";

    private static readonly FieldInfo? s_table = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? s_shards = Type.GetType(TableTypeName, throwOnError: false)?.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Fills the world's arbiter pool up to <see cref="Arbiters"/> and sizes its arbiter table's shards for as many.</summary>
    public static void Presize(World world)
    {
        if (s_pool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(Arbiters);
            while (pool.Count < Arbiters)
            {
                pool.Push(new Arbiter());
            }
        }

        if (s_table?.GetValue(world) is { } table && s_shards?.DeclaringType == table.GetType()
            && s_shards.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            // Shards fill unevenly; each gets room for twice its share.
            int each = Math.Max(4, 2 * Arbiters / Math.Max(1, shards.Length));
            foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
            {
                shard.EnsureCapacity(each);
            }
        }
    }

    /// <summary>Spare arbiters in the world's pool, or -1 when it cannot be read.</summary>
    public static int PoolCount(World world) => s_pool?.GetValue(world) is Stack<Arbiter> pool ? pool.Count : -1;

    /// <summary>Room of the arbiter table's smallest shard, or -1 when it cannot be read.</summary>
    public static int TableRoom(World world) =>
        s_table?.GetValue(world) is { } table && s_shards?.DeclaringType == table.GetType() && s_shards.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] { Length: > 0 } shards
            ? shards.Min(static d => d.EnsureCapacity(0))
            : -1;
}
