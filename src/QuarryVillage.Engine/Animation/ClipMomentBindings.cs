namespace QuarryVillage.Engine.Animation;

/// <summary>The handlers of one object's clip moments, by moment name, in the order of the object's components.</summary>
public sealed class ClipMomentBindings
{
    private static readonly Action[] None = [];

    private readonly Dictionary<string, List<Action>> building = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action[]> bound = new(StringComparer.Ordinal);

    /// <summary>Has <paramref name="handler"/> called whenever a clip of this object reaches the moment <paramref name="moment"/>.</summary>
    public void On(string moment, Action handler)
    {
        if (!building.TryGetValue(moment, out var list)) building[moment] = list = [];
        list.Add(handler);
    }

    /// <summary>The handlers of a moment, in the order they were bound; empty when nobody answers it.</summary>
    public Action[] For(string moment) => bound.TryGetValue(moment, out var h) ? h : None;

    internal void Clear()
    {
        building.Clear();
        bound.Clear();
    }

    internal void Seal()
    {
        foreach (var (name, list) in building) bound[name] = [.. list];
    }
}
