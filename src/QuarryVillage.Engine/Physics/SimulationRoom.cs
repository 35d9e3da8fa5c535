using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace QuarryVillage.Engine.Physics;

/// <summary>
/// Room made ahead in the simulation's own pools, sets and bags, which it grows as it meets more touching pairs
/// than before: a rock's pieces piling up in play then find it there instead of allocating it in that frame. The
/// simulation offers no way to size them, so they are reached by name; a name it no longer has is skipped, and
/// the simulation only grows them itself again.
/// </summary>
internal sealed class SimulationRoom
{
    private const BindingFlags Inside = BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance;
    // Enough for the deepest mine's pieces in flight at once, with room to spare.
    private const int Islands = 64, Pairs = 128, Members = 16, StaticContacts = 4;

    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Inside);
    private static readonly FieldInfo? ArbiterPoolField = typeof(World).GetField("arbiterPool", Inside);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Inside);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Inside);
    private static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? Connections = typeof(JBody).GetField("InternalConnections", Inside);
    private static readonly FieldInfo? IslandOf = typeof(JBody).GetField("InternalIsland", Inside);

    private readonly Stack<Island>? islandPool;

    public SimulationRoom(World world)
    {
        islandPool = IslandPoolField?.GetValue(world) as Stack<Island>;
        TopUp();
        if (ArbiterPoolField?.GetValue(world) is Stack<Arbiter> arbiters)
            for (var i = 0; i < Pairs; i++) arbiters.Push(new Arbiter());
        // The touching pairs, kept in shards by key.
        if (ArbitersField?.GetValue(world) is { } pairs && pairs.GetType().GetField("dictionaries", Inside)?.GetValue(pairs) is Array shards)
            foreach (var shard in shards) shard?.GetType().GetMethod(nameof(Dictionary<int, int>.EnsureCapacity))?.Invoke(shard, [Members * 2]);
        Enlarge(world);
        if (world.DynamicTree is { } tree) Enlarge(tree);
    }

    /// <summary>
    /// Every body the simulation adds takes an island from its pool (the scene's thousands of static colliders
    /// empty it); before a step the pool gets back to its size, with islands roomy enough for a pile of pieces.
    /// </summary>
    public void TopUp()
    {
        if (islandPool is null || islandPool.Count >= Islands) return;
        while (islandPool.Count < Islands)
        {
            var island = (Island)Activator.CreateInstance(typeof(Island), nonPublic: true)!;
            (IslandBodies?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(Members);
            islandPool.Push(island);
        }
    }

    /// <summary>A new body's contacts, for the few pieces that may land on it.</summary>
    public static void MakeStatic(JBody body) => (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(StaticContacts);

    /// <summary>The first time a body moves: room for the bodies it may pile up with.</summary>
    public static void MakeMoving(JBody body)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Members);
        if (Connections?.GetValue(body) is List<JBody> connections && connections.Capacity < Members) connections.Capacity = Members;
        if (IslandOf?.GetValue(body) is { } island) (IslandBodies?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(Members);
    }

    // The lists a step sorts its contacts and islands in, and the bags (arrays that double) of pairs and moved proxies.
    private static void Enlarge(object owner)
    {
        foreach (var field in owner.GetType().GetFields(Inside))
        {
            if (!field.FieldType.IsGenericType || field.GetValue(owner) is not { } held) continue;
            var kind = field.FieldType.GetGenericTypeDefinition();
            if (kind == typeof(List<>))
            {
                var capacity = field.FieldType.GetProperty(nameof(List<int>.Capacity))!;
                if ((int)capacity.GetValue(held)! < Pairs) capacity.SetValue(held, Pairs);
            }
            else if (kind.Name.StartsWith("SlimBag", StringComparison.Ordinal) && field.FieldType.GetField("array", Inside) is { } items &&
                     items.GetValue(held) is Array array && array.Length < Pairs)
            {
                var larger = Array.CreateInstance(array.GetType().GetElementType()!, Pairs);
                Array.Copy(array, larger, array.Length);
                items.SetValue(held, larger);
            }
        }
    }
}
