namespace QuarryVillage.Engine.Platform;

/// <summary>A store that lives in memory only: tests, and the fall-back when nothing can be saved.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly SortedDictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? (int)e.FloatValue : e.IntValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? e.FloatValue : e.IntValue) : defaultValue;

    public void SetInt(string key, int value) => entries[key] = new PreferenceEntry(key, false, value, 0f);

    public void SetFloat(string key, float value) => entries[key] = new PreferenceEntry(key, true, 0, value);

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => entries.Remove(key);

    public IReadOnlyList<PreferenceEntry> Entries() => [.. entries.Values];
}
