using System.Numerics;

namespace QuarryVillage.Engine.Physics;

// The queries' broad phase: colliders kept by layer, each list in registration order, so a probe on one layer
// walks that layer only and a mask of a few layers merges their lists back into registration order. Shapes are
// tested where they are now, so nothing spatial is cached that a moved object could leave stale.
public sealed partial class PhysicsWorld
{
    // Masks naming more populated layers than this walk every collider: merging would cost more than it saves.
    private const int MaxMergedLayers = 4;

    private readonly List<Collider>[] byLayer = NewLayerLists();
    private readonly List<Collider>[] merging = new List<Collider>[LayerCount];
    private readonly int[] cursors = new int[LayerCount];
    private int mergingCount;
    private int walkIndex;
    private LayerMask walkMask;
    private bool walkAll;
    private bool layersStale;
    private int nextQueryOrder;

    private static List<Collider>[] NewLayerLists()
    {
        var lists = new List<Collider>[LayerCount];
        for (var i = 0; i < lists.Length; i++) lists[i] = [];
        return lists;
    }

    /// <summary>An object of the scene changed layer: the lists are rebuilt before the next query.</summary>
    internal void LayerChanged() => layersStale = true;

    private void IndexCollider(Collider c)
    {
        c.QueryOrder = nextQueryOrder++;
        if (layersStale) return;
        var layer = c.Owner.Layer;
        c.IndexedLayer = layer;
        if (layer is >= 0 and < LayerCount) byLayer[layer].Add(c);
    }

    private void UnindexCollider(Collider c)
    {
        if (!layersStale && c.IndexedLayer is >= 0 and < LayerCount) byLayer[c.IndexedLayer].Remove(c);
    }

    private void RebuildLayers()
    {
        foreach (var list in byLayer) list.Clear();
        layersStale = false;
        // The registration list is in query order already, so each layer's list is too.
        foreach (var c in colliders)
        {
            var layer = c.Owner.Layer;
            c.IndexedLayer = layer;
            if (layer is >= 0 and < LayerCount) byLayer[layer].Add(c);
        }
    }

    // Queries never run game code in between, so one walk at a time is all the world needs to hold.
    private void BeginCandidates(LayerMask mask)
    {
        if (layersStale) RebuildLayers();
        mergingCount = 0;
        var bits = (uint)mask.Bits;
        var populated = 0;
        while (bits != 0)
        {
            var layer = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var list = byLayer[layer];
            if (list.Count == 0) continue;
            populated++;
            if (mergingCount < MaxMergedLayers) { merging[mergingCount] = list; cursors[mergingCount] = 0; mergingCount++; }
        }
        walkAll = populated > MaxMergedLayers;
        walkMask = mask;
        walkIndex = 0;
    }

    private Collider? NextCandidate()
    {
        if (walkAll)
        {
            while (walkIndex < colliders.Count)
            {
                var c = colliders[walkIndex++];
                if (walkMask.Contains(c.Owner.Layer)) return c;
            }
            return null;
        }
        if (mergingCount == 1)
        {
            var list = merging[0];
            return walkIndex < list.Count ? list[walkIndex++] : null;
        }
        // The earliest registered head among the layers' lists.
        var best = -1;
        var bestOrder = int.MaxValue;
        for (var i = 0; i < mergingCount; i++)
        {
            var list = merging[i];
            if (cursors[i] < list.Count && list[cursors[i]].QueryOrder < bestOrder)
            {
                best = i;
                bestOrder = list[cursors[i]].QueryOrder;
            }
        }
        return best < 0 ? null : merging[best][cursors[best]++];
    }
}
