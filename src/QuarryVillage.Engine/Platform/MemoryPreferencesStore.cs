namespace QuarryVillage.Engine.Platform;

/// <summary>
/// A store that lives in memory only: tests, and the fall-back when nothing can be saved. It counts the commits a
/// durable store would make (one per write outside a batch, one per outermost batch that wrote), so a test can
/// tell that an action's writes travel together.
/// </summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly SortedDictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private int batchDepth;
    private bool batchWrote;

    /// <summary>Commits a durable store would have made so far.</summary>
    public int CommitCount { get; private set; }

    /// <summary>
    /// Raised after each commit a durable store would make: what <see cref="Entries"/> holds then is what a process
    /// killed at any later write would find saved.
    /// </summary>
    public event Action? Committed;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? (int)e.FloatValue : e.IntValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? e.FloatValue : e.IntValue) : defaultValue;

    public void SetInt(string key, int value)
    {
        entries[key] = new PreferenceEntry(key, false, value, 0f);
        Wrote();
    }

    public void SetFloat(string key, float value)
    {
        entries[key] = new PreferenceEntry(key, true, 0, value);
        Wrote();
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) Wrote();
    }

    public IReadOnlyList<PreferenceEntry> Entries() => [.. entries.Values];

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0 || !batchWrote) return;
        batchWrote = false;
        Commit();
    }

    private void Wrote()
    {
        if (batchDepth > 0) batchWrote = true;
        else Commit();
    }

    private void Commit()
    {
        CommitCount++;
        Committed?.Invoke();
    }
}
