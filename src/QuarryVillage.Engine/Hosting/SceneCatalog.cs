using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Hosting;

/// <summary>The scenes a game can load, by build index and by name; each entry builds a fresh scene.</summary>
public sealed class SceneCatalog
{
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> entries = [];

    public SceneCatalog Add(int buildIndex, string name, Action<Scene> build)
    {
        entries[buildIndex] = (name, build);
        return this;
    }

    public int Count => entries.Count;

    public bool Contains(int buildIndex) => entries.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => entries[buildIndex].Name;

    public int IndexOf(string name)
    {
        foreach (var (i, e) in entries) if (e.Name == name) return i;
        return -1;
    }

    internal Action<Scene> Builder(int buildIndex) => entries[buildIndex].Build;
}
