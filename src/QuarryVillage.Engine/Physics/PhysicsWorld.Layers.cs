namespace QuarryVillage.Engine.Physics;

// The queries' broad phase: colliders kept by layer, each list in registration order, so a probe walks only the
// layers its mask names (not the thousands of pooled fragments, say). Shapes are tested where they are now, so
// nothing spatial is cached that a moved object could leave stale.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider>[] byLayer = NewLayerLists();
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
        if (!layersStale) AddToLayer(c);
    }

    private void UnindexCollider(Collider c)
    {
        if (!layersStale && c.IndexedLayer is >= 0 and < LayerCount) byLayer[c.IndexedLayer].Remove(c);
    }

    private void AddToLayer(Collider c)
    {
        var layer = c.Owner.Layer;
        c.IndexedLayer = layer;
        // Off the 32 layers no mask can name it.
        if (layer is >= 0 and < LayerCount) byLayer[layer].Add(c);
    }

    /// <summary>The colliders on <paramref name="layer"/>, in registration order.</summary>
    private List<Collider> OnLayer(int layer)
    {
        if (layersStale)
        {
            foreach (var list in byLayer) list.Clear();
            layersStale = false;
            // The registration list is in query order already, so each layer's list is too.
            foreach (var c in colliders) AddToLayer(c);
        }
        return byLayer[layer];
    }

    // A delegate, not an IComparer: sorting a list with a comparer wraps it in a fresh delegate every call.
    private static readonly Comparison<Collider> ByQueryOrder = (a, b) => a.QueryOrder.CompareTo(b.QueryOrder);
}
