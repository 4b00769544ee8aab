using System.Reflection;
using Jitter2.Dynamics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Gives a new Jitter body its contact set and its list of touching bodies when the body is made, at the size Jitter
/// itself gives them at the body's first contact (three arbiters, four bodies). Jitter makes both empty and sizes them
/// inside the step that first puts the body in touch, which made a body's first contact cost 112–168 bytes in the
/// middle of a frame; made with the body, the same room costs nothing later, and the set's layout (so the order Jitter
/// walks it in) is exactly the one the first contact would have given it.
/// </summary>
/// <remarks>
/// The two members are internal to Jitter, so they are reached by name, as the pair table's size is
/// (<see cref="PairTableSizing"/>); if a Jitter version names or types them differently, nothing is sized and only
/// the saving is lost.
/// </remarks>
internal static class BodyContactSizing
{
    /// <summary>Arbiters a new body's contact set has room for; the size a set takes at its first entry.</summary>
    public const int FirstContacts = 3;

    /// <summary>Touching bodies a new body's list has room for; the size a list takes at its first entry.</summary>
    public const int FirstConnections = 4;

    private static readonly FieldInfo? s_contacts = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? s_connections = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Sizes the body's contact set, and for a body that moves its touching-body list (Jitter links only moving bodies),
    /// when they are still empty and unsized.
    /// </summary>
    public static void Presize(RigidBody body, bool moves)
    {
        if (s_contacts?.GetValue(body) is HashSet<Arbiter> { Count: 0 } contacts)
        {
            contacts.EnsureCapacity(FirstContacts);
        }

        if (moves && s_connections?.GetValue(body) is List<RigidBody> { Capacity: 0 } connections)
        {
            connections.Capacity = FirstConnections;
        }
    }

    /// <summary>Room of the body's contact set, or -1 when it cannot be read.</summary>
    public static int ContactRoom(RigidBody body) => s_contacts?.GetValue(body) is HashSet<Arbiter> contacts ? contacts.EnsureCapacity(0) : -1;
}
