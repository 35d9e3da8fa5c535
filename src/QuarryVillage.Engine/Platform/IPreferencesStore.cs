namespace QuarryVillage.Engine.Platform;

/// <summary>
/// Persistent key-value store of ints and floats. Every set is visible to the next read at once; outside a
/// batch it is durable when it returns (or, when the medium fails, kept in memory until it can be saved).
/// </summary>
public interface IPreferencesStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Every stored entry, ordered by key; for snapshots and tools, not for game code.</summary>
    IReadOnlyList<PreferenceEntry> Entries();

    /// <summary>
    /// Opens a batch: the sets and deletes until the matching <see cref="EndBatch"/> reach the medium in one
    /// commit, so a crash keeps all of them or none. Batches nest; the outermost end commits. A store whose
    /// writes cannot be torn needs nothing here.
    /// </summary>
    void BeginBatch() { }

    /// <summary>Closes the batch opened by the matching <see cref="BeginBatch"/>.</summary>
    void EndBatch() { }
}
